using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Player;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// Every robot's special-attack effects (one per attack kind), on an object that stands where the
/// current form's blast strikes, so each attack is seen where it hits; and the healing glow and the
/// travelling effect of the second basic power, which leave from the robot, on one that stands
/// under the form. Only the chosen robot's sets are awake, so the travelling effect the level
/// controller reaches is that robot's.
/// The area blast is the enemies' own (their installer places it); the attacks move it where they strike.
/// </summary>
[Publishes(typeof(AttackEffects))]
public sealed class AttackEffectsInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        int count = MissionGamePlayData.RobotCount;
        var kinds = Enum.GetValues<AttackKind>();
        var arrays = new ParticleSystem[kinds.Length][];
        for (int k = 0; k < kinds.Length; k++) arrays[k] = new ParticleSystem[count];

        var root = new GameObject("SpecialAttacks");
        int chosen = ctx.Get<PlayedLevel>().Robot;
        for (int s = 0; s < count; s++)
        {
            var name = RobotCatalogue.All[s].Name;
            var strike = Holder("AttackEffects_" + name, root, s, atStrike: true);
            var robotSide = Holder("CastEffects_" + name, root, s, atStrike: false);
            var paint = RobotCatalogue.All[s].Paint;
            for (int k = 0; k < kinds.Length; k++)
                arrays[k][s] = AttackLooks.Build(kinds[k], s, paint, StaysWithRobot(kinds[k]) ? robotSide : strike);
            Travelling(robotSide, s, paint);
            strike.SetActive(s == chosen);
            robotSide.SetActive(s == chosen);
        }

        ctx.Set(new AttackEffects(arrays));
    }

    /// <summary>Healing strikes nothing: its glow rises round the robot itself.</summary>
    private static bool StaysWithRobot(AttackKind kind) => kind == AttackKind.Healing;

    private static GameObject Holder(string name, GameObject root, int robot, bool atStrike)
    {
        var holder = new GameObject(name, root.Transform);
        holder.AddComponent<FollowActiveForm>(f =>
        {
            f.robot = robot;
            f.onGround = true;
            f.atStrike = atStrike;
            f.groundLayers = 1 << GameplayLayers.Map;
        });
        return holder;
    }

    /// <summary>The second basic power's effect: a glowing wave that is sent out ahead and comes back.</summary>
    private static void Travelling(GameObject holder, int robot, Color paint)
    {
        var effect = new GameObject("TravellingEffect", holder.Transform);
        effect.Transform.LocalPosition = new Vector3(0f, 1.3f, 0.8f);
        var wave = TravellingLook.Build(effect, robot, paint);
        wave.SetActive(false);
        effect.AddComponent<ParticleMoveForward>(m =>
        {
            m.particles = [wave];
            m.StartPosZ = 0f;
            m.EndPosZ = 22f;
        });
    }
}
