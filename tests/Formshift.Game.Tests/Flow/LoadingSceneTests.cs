/*
 * Drives LoadingScene through a held-back load in a small hand-built scene: the load climbs to
 * HeldBackLoad.ReadyPoint, the prompt appears, and only a tap after that lets the next scene in.
 * The constructor registers "Menu" and "Next" and opens the first; Build wires the loader to two
 * texts and a button, which the tests read and click while stepping frames by hand.
 */
using Formshift.Engine;
using Formshift.Game.Flow;

namespace Formshift.Game.Tests.Flow;

public sealed class LoadingSceneTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly Runtime _rt = new(new RuntimeOptions { ThrowOnException = true });
    private LoadingScene _loader = null!;
    private Text _progress = null!, _prompt = null!;
    private Button _tap = null!;

    public LoadingSceneTests()
    {
        _rt.Scenes.Register("Menu", _ => Build());
        _rt.Scenes.Register("Next", _ => new GameObject("NextRoot"));
        _rt.Scenes.LoadNow("Menu");
        _rt.Step(Frame);
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Runs again on each load of "Menu" and overwrites the fields, so they point at the newest
    /// scene's objects. The re-entry test relies on that.
    /// </summary>
    private void Build()
    {
        // The game's own words, as a scene built through the scene table has them.
        UiSystem.Of(_rt).Strings = Formshift.Game.Content.GameText.For("en");
        _loader = new GameObject("Loader").AddComponent<LoadingScene>();
        _progress = new GameObject("Progress").AddComponent<Text>();
        var promptObject = new GameObject("Prompt");
        _prompt = promptObject.AddComponent<Text>(t => t.Value = "TAP TO PLAY");
        promptObject.SetActive(false);
        _tap = new GameObject("Tap").AddComponent<Button>();
        _loader.ProgressText = _progress;
        _loader.TapToPlayText = _prompt;
        _loader.TapToPlayButton = _tap;
    }

    private void StepUntilReady()
    {
        // While there is no operation yet, the null progress differs from the ready point and the
        // loop goes on. The comparison is exact, so a load that stopped just short would use up
        // all 600 frames.
        for (int i = 0; i < 600 && _loader.operation?.Progress != HeldBackLoad.ReadyPoint; i++) _rt.Step(Frame);
        _rt.Step(Frame); // the frame on which the routine sees the ready point
    }

    [Fact]
    public void Progress_climbs_to_exactly_the_ready_point_and_waits_there_for_the_tap()
    {
        _loader.LoadSceneName("Next");
        StepUntilReady();
        // Two more seconds without a tap, in which nothing may move on.
        for (int i = 0; i < 120; i++) _rt.Step(Frame);

        Assert.Equal(0.9f, _loader.operation!.Progress);
        Assert.False(_loader.operation.IsDone);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.Equal("Assets Loaded 100%", _progress.Value);
        Assert.True(_prompt.GameObject.ActiveSelf);
    }

    [Fact]
    public void Halfway_the_text_shows_the_percentage_and_a_tap_before_the_prompt_does_nothing()
    {
        _loader.LoadSceneName("Next");
        bool sawHalf = false;
        for (int i = 0; i < 600 && !_prompt.GameObject.ActiveSelf; i++)
        {
            _tap.Click();
            // An operation not yet created counts as not allowed, so the check also holds on the
            // first frames.
            Assert.False(_loader.operation?.AllowSceneActivation ?? false);
            _rt.Step(Frame);
            // A single percentage other than 0 is enough; the exact steps depend on the load.
            sawHalf |= _progress.Value is not "Loading Assets...0%" && _progress.Value.StartsWith("Loading Assets...", StringComparison.Ordinal);
        }
        Assert.True(sawHalf);
        Assert.False(_loader.operation!.AllowSceneActivation);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData(0.45f, "Loading Assets...50%")]
    [InlineData(0f, "Loading Assets...0%")]
    [InlineData(0.3f, "Loading Assets...33.33334%")]
    public void The_progress_text_prints_the_fraction_of_the_ready_point(float progress, string expected)
    {
        var label = new GameObject("L").AddComponent<Text>();
        // The fraction is progress over the ready point: 0.45 / 0.9 gives 50, while 0.3 / 0.9 in
        // floats prints as 33.33334, since the label does not round.
        new ProgressLabel().Loading(label, HeldBackLoad.Fraction(progress) * 100f);
        Assert.Equal(expected, label.Value);
    }

    [Fact]
    public void Several_taps_after_the_prompt_activate_the_next_scene_once()
    {
        int builds = 0;
        // Takes the place of the builder from the constructor, so that each build of the scene is
        // counted.
        _rt.Scenes.Register("Next", _ => { builds++; new GameObject("NextRoot"); });
        _loader.LoadSceneName("Next");
        StepUntilReady();
        _tap.Click();
        _tap.Click();
        _tap.Click();
        for (int i = 0; i < 5; i++) _rt.Step(Frame);

        Assert.Equal("Next", SceneManager.ActiveSceneName);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void Reentering_the_scene_gives_the_instance_the_new_scene_loader()
    {
        var first = LoadingScene.instance;
        Assert.Same(_loader, first);
        _rt.Scenes.RequestLoad("Menu");
        _rt.Step(Frame);
        _rt.Step(Frame);

        Assert.NotSame(first, LoadingScene.instance);
        Assert.Same(_loader, LoadingScene.instance);
    }
}
