using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Scenes;
using Formshift.Game.Scenes.Templates;

namespace Formshift.Bench;

/// <summary>
/// Shared set-up for benchmarks that play a scene with a given number of soldiers: resize the
/// scene's spawner before it starts, let it place everyone, and keep the player standing so the
/// soldiers keep working for the whole measurement.
/// </summary>
public static class SoldierScaffold
{
    public static readonly int[] Counts = [10, 100, 300, 1_000];

    /// <summary>
    /// Gives the loaded scene's spawner <paramref name="count"/> slots, cycling through the
    /// templates it already has. Call after the scene is loaded and before the first frame.
    /// </summary>
    public static RandomPointOnNavMesh UseSoldierCount(int count)
    {
        var spawner = GameObject.FindFirstObjectByType<RandomPointOnNavMesh>()
            ?? throw new InvalidOperationException("The scene has no enemy spawner.");
        var kinds = spawner.Enimies;
        if (kinds.Length == 0) throw new InvalidOperationException("The spawner has no soldier templates.");
        var roster = new GameObject[count];
        for (int i = 0; i < count; i++) roster[i] = kinds[i % kinds.Length];
        spawner.Enimies = roster;
        // The spawn area grows with the count so the crowd keeps nearer the density the level was made
        // for (a hundred soldiers in the level's own range) rather than piling up round the player; half as
        // far again at most, past which most points fall off the map and placing a thousand takes minutes.
        spawner.Maxrange *= Math.Clamp(MathF.Sqrt(count / 100f), 1f, MaxRangeGrowth);
        return spawner;
    }

    public const float NearDistance = 30f, MaxRangeGrowth = 1.5f;

    /// <summary>Live soldiers within <see cref="NearDistance"/> of the player: how crowded the measured fight is.</summary>
    public static int SoldiersNearPlayer()
    {
        var player = PlayerLocator.Find();
        if (player == null) return 0;
        var list = new List<GroundSoldier>();
        GameObject.FindObjectsByType(list);
        var at = player.Position;
        int near = 0;
        foreach (var s in list) if (System.Numerics.Vector3.Distance(s.Transform.Position, at) <= NearDistance) near++;
        return near;
    }

    /// <summary>Same, building the five soldier kinds afresh (for scenes without a spawner list of their own).</summary>
    public static GameObject[] Roster(int count) => SoldierTemplates.Build().Roster(count);

    /// <summary>Runs physics steps until the spawner has placed every slot (one per step); false if it never does.</summary>
    public static bool FillAll(Runtime rt, RandomPointOnNavMesh spawner, double maxSeconds = 60)
    {
        int steps = (int)(maxSeconds / GameClock.FixedStep);
        for (int i = 0; i < steps && spawner.index < spawner.Enimies.Length; i++)
        {
            KeepPlayerStanding();
            rt.Step(GameClock.FixedStep);
        }
        return spawner.index >= spawner.Enimies.Length;
    }

    /// <summary>Tops the player's power up so a thousand soldiers' shots never end the level mid-run.</summary>
    public static void KeepPlayerStanding()
    {
        var hud = UImanager.instance;
        if (hud.IsLive() && hud.power < 1e6f) hud.power = 1e9f;
    }

    /// <summary>
    /// Opens MissionGamePlay with <paramref name="soldiers"/> spawner slots, closes the start message,
    /// holds the machine gun and waits until every soldier is placed. Returns one measured frame, in which
    /// nobody wins or loses (the clock, the score and the robot's power are held), or null with the
    /// reason when the spawner could not place everyone.
    /// </summary>
    public static Action? GameplayInPlay(Runtime rt, int soldiers, out string? failure)
    {
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        var spawner = UseSoldierCount(soldiers);
        rt.Step(1.0 / 60.0);
        LevelHandler.instance!.messagedialogOk();
        UImanager.instance!.MachineGunFireDown();
        if (!FillAll(rt, spawner, maxSeconds: 240))
        {
            failure = $"the spawner placed only {spawner.index}";
            return null;
        }
        failure = null;
        return () =>
        {
            UImanager.leveltime = 300f;
            UImanager.targetacheved = 0;
            KeepPlayerStanding();
            rt.Step(1.0 / 60.0);
        };
    }

    /// <summary>Live soldiers in the scene.</summary>
    public static int LiveSoldiers()
    {
        var list = new List<GroundSoldier>();
        GameObject.FindObjectsByType(list);
        return list.Count;
    }
}
