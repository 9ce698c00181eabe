using Formshift.Engine.Scripting;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Scenarios;

/// <summary>A short soak: a few seeds of a monkey player, a game minute each, through every scene of the table.</summary>
public class SoakTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_monkey_player_through_every_scene_for_a_minute_throws_nothing_and_leaks_no_objects(int seed)
    {
        var names = GameScenes.Table.Select(d => d.Name).ToArray();
        var soak = new SoakRun(names, GameScenes.RegisterAll) { SceneSeconds = 60.0 / names.Length, SampleSeconds = 5 };
        string dir = Path.Combine(Path.GetTempPath(), "formshift-soak-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var r = soak.Run(seed, 1, dir);
            Assert.True(r.Exceptions == 0, r + "\n" + string.Join("\n", r.Problems));
            Assert.Equal(3600, r.Frames);
            Assert.True(r.Presses > 0, "the monkey never found a button to press");
            // Every scene of the table was played.
            Assert.Equal(names.Order(), r.Samples.Select(s => s.Scene).Distinct().Order());
            // Live objects stay within what a busy scene holds: the last visit to each scene is no
            // bigger than twice its first (nothing piles up frame after frame).
            foreach (var scene in names)
            {
                var visits = r.Samples.Where(s => s.Scene == scene).ToArray();
                Assert.True(visits[^1].Objects <= 2 * visits[0].Objects + 100, $"{scene}: {visits[0].Objects} objects at first, {visits[^1].Objects} at last");
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
