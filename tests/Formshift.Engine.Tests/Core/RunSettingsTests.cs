/*
 * Changes settings and advances counters in one runtime, then checks that a second starts from the
 * defaults. The Of() calls take no runtime, so they must follow whichever one is current.
 */
using Formshift.Engine;

namespace Formshift.Engine.Tests;

/// <summary>Settings and counters of one run belong to its runtime: the next run starts from the defaults.</summary>
public class RunSettingsTests
{
    [Fact]
    public void A_run_tuned_by_a_bench_or_a_test_leaves_the_next_run_at_the_defaults()
    {
        // The block disposes the first runtime before the second is created.
        using (var first = new Runtime())
        {
            NavigationSystem.Of().PathSearchWeight = 1f;
            first.Scenes.AsyncLoadSeconds = 0.01;
            Assert.Equal(1f, NavigationSystem.Of().Finder.HeuristicWeight);
            Assert.True(RenderWorld.Of().NextCameraOrder() > 0);
            RenderWorld.Of().NextParticleSeed();
        }
        using var second = new Runtime();
        Assert.Equal(NavPathfinder.DefaultHeuristicWeight, NavigationSystem.Of().PathSearchWeight);
        Assert.Equal(0.4, second.Scenes.AsyncLoadSeconds);
        // Both counters were advanced above, so a first value of 1 proves a restart.
        Assert.Equal(1u, RenderWorld.Of().NextParticleSeed());
        Assert.Equal(1L, RenderWorld.Of().NextCameraOrder());
    }
}
