using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Player;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// Every robot's special-attack effects (one per attack kind) and the travelling effect of the
/// second basic power, on an object that rides with the robot's current form. Only the chosen
/// robot's set is awake, so the travelling effect the level controller reaches is that robot's.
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
            var holder = new GameObject("AttackEffects_" + RobotCatalogue.All[s].Name, root.Transform);
            holder.AddComponent<FollowActiveForm>(f => { f.robot = s; f.onGround = true; f.groundLayers = 1 << GameplayLayers.Map; });
            var paint = RobotCatalogue.All[s].Paint;
            for (int k = 0; k < kinds.Length; k++) arrays[k][s] = AttackLooks.Build(kinds[k], s, paint, holder);
            Travelling(holder, s, paint);
            holder.SetActive(s == chosen);
        }

        ctx.Set(new AttackEffects(arrays));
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
