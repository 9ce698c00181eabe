/*
 * Exercises the waypoint, navigation and zone components together in one small scene. The scene
 * builder stores the objects in locals, so they are usable only after LoadNow; two frames then run
 * before the waypoints and the agent's path are checked. The zone is called directly instead of
 * through physics, and its effect is read from the log lines the provider has kept.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Microsoft.Extensions.Logging;

namespace Formshift.Game.Tests.Enemies;

public class CompanionTests
{
    /// <summary>Keeps every log line written in the run.</summary>
    private sealed class Lines : ILoggerProvider
    {
        public readonly List<(LogLevel level, string text)> Seen = new();
        /// <summary>
        /// Sinks share the one list, so a line is found whatever category it was logged under.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => new Sink(Seen);
        public void Dispose() { }

        private sealed class Sink(List<(LogLevel, string)> seen) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
            public bool IsEnabled(LogLevel logLevel) => true;
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
                Func<TState, Exception?, string> formatter) => seen.Add((logLevel, formatter(state, exception)));
        }
    }

    [Fact]
    public void Waypoints_hide_and_are_collected_an_agent_heads_for_its_goal_and_the_zone_notes_only_enemies()
    {
        var lines = new Lines();
        // Created before the runtime, which takes it in its options, and so disposed after it.
        using var factory = LoggerFactory.Create(b => b.AddProvider(lines));
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true, LoggerFactory = factory });
        MeshRenderer[] marks = [];
        WaypointManager manager = null!;
        NavMeshAgent walker = null!;
        RandomChangePosition zone = null!;
        rt.Scenes.Register("Yard", _ =>
        {
            var ground = new GameObject("Ground");
            // The box is 1 high and centred at -0.5, which puts its top at 0; it reaches 20 each
            // way, so the goal at (10, 0, 10) lies on it.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 1, 40));
            marks = new MeshRenderer[3];
            for (int i = 0; i < 3; i++)
            {
                var w = new GameObject("Waypoint" + i);
                marks[i] = w.AddComponent<MeshRenderer>();
                w.AddComponent<Waypoint>();
            }
            manager = new GameObject("Waypoints").AddComponent<WaypointManager>();
            var goal = new GameObject("Goal");
            goal.Transform.Position = new Vector3(10, 0, 10);
            var mover = new GameObject("Mover");
            walker = mover.AddComponent<NavMeshAgent>();
            mover.AddComponent<Navmovement>(n => n.goal = goal.Transform);
            zone = new GameObject("Zone").AddComponent<RandomChangePosition>();
        });
        rt.Scenes.LoadNow("Yard");
        rt.RunFrames(2);

        Assert.All(marks, m => Assert.False(m.Enabled));
        Assert.Equal(3, manager.Waypoints.Length);
        Assert.True(walker.HasPath);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 10), walker.Destination) < 0.5f);

        // The player's touch has to come first: the list only grows, so after the enemy's line the
        // absence check could not pass.
        zone.Touched(new GameObject("Robot") { Tag = "Player" });
        Assert.DoesNotContain(lines.Seen, l => l.text == "here come when collide");
        zone.Touched(new GameObject("Soldier") { Tag = "Enemy" });
        Assert.Contains(lines.Seen, l => l.text == "here come when collide" && l.level == LogLevel.Information);
    }
}
