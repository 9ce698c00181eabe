/*
 * Checks that a runtime system may register another one while its own fixed-step hook is running.
 * The first frames trigger the registration, and the later frames must reach both hooks of the
 * newcomer.
 */
using Formshift.Engine;

namespace Formshift.Engine.Tests;

public class SystemHookTests
{
    private sealed class Late : IRuntimeSystem
    {
        public int FixedSteps, Frames;
        void IRuntimeSystem.OnFixedStep(float dt) => FixedSteps++;
        void IRuntimeSystem.OnAfterUpdate() => Frames++;
    }

    /// <summary>Adds another system from inside its own fixed step (a facade's first use in a contact callback).</summary>
    private sealed class Spawning : IRuntimeSystem
    {
        public Late? Added;
        /// <summary>
        /// The null-coalescing assignment registers a Late on the first step only, so one instance
        /// collects the counts.
        /// </summary>
        void IRuntimeSystem.OnFixedStep(float dt) => Added ??= Runtime.Current!.AddSystem(new Late());
    }

    [Fact]
    public void A_system_added_during_another_systems_hook_joins_without_breaking_the_frame()
    {
        using var rt = TestKit.NewRun();
        var spawning = rt.AddSystem(new Spawning());
        rt.RunFrames(3);
        Assert.NotNull(spawning.Added);
        rt.RunFrames(3);
        Assert.True(spawning.Added!.FixedSteps >= 1);
        Assert.True(spawning.Added.Frames >= 1);
    }
}
