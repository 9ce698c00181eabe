using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// What appears after a win: the player's own robot, in its paint, celebrating the completed level
/// where the player stands (in place of the form it was in, never a second copy beside it), and the RESCUE cages (a prisoner behind bars; one appears after a RESCUE win).
/// </summary>
[Publishes(typeof(WinRewards))]
public sealed class RewardsInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        ctx.Set(new WinRewards(BuildVictoryRobot(RobotCatalogue.For(ctx.Get<PlayedLevel>().Robot)), BuildCages()));
    }

    private static GameObject BuildVictoryRobot(RobotEntry played)
    {
        var robot = new GameObject("VictoryRobot");
        GameModels.Robot(robot, played.Look, 1.3f);
        robot.AddComponent<AppearNearPlayer>(a => { a.Offset = Vector3.Zero; a.SpinSpeed = 120; a.HopHeight = 0.8f; });
        robot.AddComponent<StandsInForPlayer>();
        robot.SetActive(false);
        return robot;
    }

    private static GameObject[] BuildCages()
    {
        // The shirts below are indexed by cage number, so raising this count needs as many more
        // colours.
        var cages = new GameObject[3];
        var bars = new Material(Color.FromBytes(70, 70, 75)) { Name = "Bars" };
        Color[] shirts = [Color.FromBytes(230, 230, 230), Color.FromBytes(220, 120, 60), Color.FromBytes(90, 160, 220)];
        for (int i = 0; i < cages.Length; i++)
        {
            var cage = new GameObject("RescueCage" + i);
            GameModels.Soldier(cage, shirts[i], 0.9f);
            ModelBuilder.Part(cage, "Floor", PrimitiveKind.Box, bars, new Vector3(0, 0.05f, 0), new Vector3(2.2f, 0.1f, 2.2f));
            ModelBuilder.Part(cage, "Roof", PrimitiveKind.Box, bars, new Vector3(0, 2.45f, 0), new Vector3(2.2f, 0.1f, 2.2f));
            for (int k = 0; k < 12; k++)
            {
                // Twelve bars stand 30 degrees apart; k = 3 gives a quarter turn, at x 0, z 1.05.
                // That radius plus half a bar's thickness is 1.09, just inside the floor's
                // half-width of 1.1.
                float a = k / 12f * MathF.Tau;
                ModelBuilder.Part(cage, "Bar", PrimitiveKind.Cylinder, bars, new Vector3(MathF.Cos(a) * 1.05f, 1.25f, MathF.Sin(a) * 1.05f), new Vector3(0.08f, 2.4f, 0.08f));
            }
            // The cages share one offset, on the opposite side in x from the victory robot's 2.4.
            cage.AddComponent<AppearNearPlayer>(c => c.Offset = new Vector3(-3.5f, 0, 5));
            cage.SetActive(false);
            cages[i] = cage;
        }
        return cages;
    }
}
