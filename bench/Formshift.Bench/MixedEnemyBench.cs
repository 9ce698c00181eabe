/*
 * Times the gameplay scene at each count in SoldierScaffold.Counts, with a fresh seeded Runtime
 * for each. InPlay builds the mixed crowd, waits for the spawner to place its share and returns a
 * delegate that plays one frame; Run lets the fight develop for 300 frames, then measures that
 * delegate. When the spawner falls short InPlay returns null with a reason, and Run reports it and
 * goes on to the next count.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Scenes;
using Formshift.Game.Scenes.Gameplay;

namespace Formshift.Bench;

/// <summary>
/// The gameplay scene in play with 10, 100 and 1,000 mixed enemies: of every twenty, eleven
/// soldiers and three armed cars from the spawner, three gun drones on patrol and three guns
/// (rooftop guns and emplacements) standing in the streets, besides the level's traffic and
/// parked cars. Measures ms and bytes per frame once everyone is out and fighting.
/// </summary>
public sealed class MixedEnemyBench : IBench
{
    public string Name => "enemies";
    public string Description => "MissionGamePlay with 10, 100 and 1,000 mixed enemies (soldiers, cars, drones, guns): ms and bytes per frame";

    public void Run(string[] args)
    {
        // Stays null when the run with 100 enemies fails to fill, and the growth line is then left
        // out.
        double? perEnemyAt100 = null;
        foreach (int count in SoldierScaffold.Counts)
        {
            using var rt = new Runtime(new RuntimeOptions { Seed = 99 });
            var frame = InPlay(rt, count, out var mix, out string? failure);
            if (frame == null)
            {
                Console.WriteLine($"   {count} enemies: {failure}");
                continue;
            }
            for (int i = 0; i < 300; i++) frame();
            var r = Measure.Repeat(frame, warmup: 60, calls: 600);
            Measure.Print($"{count} mixed enemies ({mix})", r);
            var (updates, fixedSteps, lates) = rt.DispatchCounts;
            Console.WriteLine($"   {"",-40} {SoldierScaffold.SoldiersNearPlayer()} soldiers within {SoldierScaffold.NearDistance:F0} m; update lists: {updates} frame, {fixedSteps} fixed-step, {lates} late callbacks");
            if (count == 100) perEnemyAt100 = r.MsPerCall / 100;
            // The cost per enemy times 100 gives back the whole frame at 100 enemies. With 2 ms
            // there and 30 ms at 1,000 this prints x15.0, where x10.0 would be growth in step with
            // the count.
            if (count == 1000 && perEnemyAt100 is { } p)
                Console.WriteLine($"   {"",-40} growth 100 -> 1,000: x{r.MsPerCall / (p * 100):F1} for x10 the enemies");
        }
    }

    private static Action? InPlay(Runtime rt, int count, out string mix, out string? failure)
    {
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        // Integer division rounds each share down and the soldiers take the remainder, so the
        // total is exact: 10 gives 1, 1, 1 and 7 soldiers, 100 gives 15, 15, 15 and 55.
        int drones = count * 3 / 20, guns = count * 3 / 20, cars = count * 3 / 20;
        int soldiers = count - drones - guns - cars;
        var spawner = SoldierScaffold.UseSoldierCount(soldiers);
        var kit = new EnemyKit();
        var car = EnemyTemplates.ArmedCar(kit);
        var list = new List<GameObject>(spawner.Enimies);
        // Cars land at places 1, 5, 9 and so on, with three of the spawner's own entries between
        // two cars. Past the end of the list the index is capped, so the car is appended instead
        // of throwing.
        for (int i = 0; i < cars; i++) list.Insert(Math.Min(list.Count, i * 4 + 1), car);
        spawner.Enimies = list.ToArray();
        var root = new GameObject("BenchEnemies").Transform;
        var tracker = new GameObject("Tracker", root);
        tracker.AddComponent<PlayerTracker>();
        // Each run of six drones covers the six pairings of three roads and two directions at one
        // offset. The next six move on by 2.5, and after twelve such groups (72 drones) the
        // offsets start again at 0.
        for (int i = 0; i < drones; i++)
            EnemyPlacements.GunDrone(kit, MissionGamePlayMap.RoadLines[i % 3], i % 2 == 0, (i / 6) % 12 * 2.5f, root);
        for (int i = 0; i < guns; i++)
        {
            // On the verges of the roads, spread along them.
            float line = MissionGamePlayMap.RoadLines[i % 3];
            // 37 and 200 share no factor, so the first 200 guns get 200 different places: 0, 37,
            // 74, 111, 148, 185, then 222 % 200 = 22, which puts gun 6 at -78.
            float along = -100f + (i * 37 % 200);
            var at = i % 2 == 0 ? new Vector3(line + 6.5f, 0f, along) : new Vector3(along, 0f, line - 6.5f);
            if (i % 3 == 0) EnemyPlacements.Emplacement(kit, at, tracker.Transform, root);
            else EnemyPlacements.RooftopGun(kit, at + new Vector3(0f, 4f, 0f), root);
        }
        mix = $"{soldiers} soldiers, {cars} cars, {drones} drones, {guns} guns";
        rt.Step(1.0 / 60.0);
        Formshift.Game.Level.LevelHandler.instance!.messagedialogOk();
        Formshift.Game.Level.UImanager.instance!.MachineGunFireDown();
        if (!SoldierScaffold.FillAll(rt, spawner, maxSeconds: 240))
        {
            failure = $"the spawner placed only {spawner.index}";
            return null;
        }
        failure = null;
        // The level clock and the target count are reset before each step, so that neither builds
        // up over the 960 frames Run plays and ends the level in mid-measurement.
        return () =>
        {
            Formshift.Game.Level.UImanager.leveltime = 300f;
            Formshift.Game.Level.UImanager.targetacheved = 0;
            SoldierScaffold.KeepPlayerStanding();
            rt.Step(1.0 / 60.0);
        };
    }
}
