/*
 * Plays the splash and the story scene as the game registers them, with frames stepped by hand.
 * The splash tests cover the robot on show, the delay before the prompt and the scene chosen by
 * the first-run mark; the story tests cover the change of sequence, the hand-over to the loader
 * and skipping. Preferences are set before LoadNow, because the scene is built from them.
 */
using Formshift.Engine;
using Formshift.Game.Flow;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Flow;

public sealed class SplashAndCutSceneTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly Runtime _rt = new(new RuntimeOptions { ThrowOnException = true });

    public SplashAndCutSceneTests() => GameScenes.RegisterAll(_rt.Scenes);

    public void Dispose() => _rt.Dispose();

    private void Wait(double seconds)
    {
        // The small tolerance keeps rounding in the summed frames from adding one more: 0.1
        // seconds is 6 steps, even if the sixth sum falls a hair below 0.1.
        for (double t = 0; t < seconds - 1e-9; t += Frame) _rt.Step(Frame);
    }

    /// <summary>
    /// Looks through inactive objects too, as a screen may be hidden at the time it is asked for. A
    /// missing one comes back as null despite the return type.
    /// </summary>
    private static T Find<T>() where T : class => GameObject.FindFirstObjectByType<T>(includeInactive: true)!;

    [Theory]
    [InlineData(1, true, 1)]     // VOLT chosen and owned
    [InlineData(2, false, 0)]    // TITAN only looked at: the starter
    public void The_splash_shows_the_robot_the_player_plays(int selected, bool owned, int shown)
    {
        _rt.Prefs.SetInt(ProgressKeys.SelectedPlayer, selected);
        if (owned) _rt.Prefs.SetInt(ProgressKeys.PlayerPurchased(selected), 1);
        _rt.Scenes.LoadNow(SceneNames.Splash);
        var paints = new List<MeshRenderer>();
        GameObject.Find("Hero")!.GetComponentsInChildren(paints);
        var armour = Formshift.Game.Content.RobotCatalogue.All[shown].Look.Armour;
        Assert.Contains(paints, r => r.SharedMaterial.Color == armour);
        // The robots are told apart by armour colour alone, so two catalogue entries sharing one
        // would break this check.
        foreach (var other in Formshift.Game.Content.RobotCatalogue.All.Where((_, i) => i != shown))
            Assert.DoesNotContain(paints, r => r.SharedMaterial.Color == other.Look.Armour);
    }

    [Fact]
    public void The_splash_shows_its_prompt_the_set_time_after_the_first_ready_frame()
    {
        _rt.Scenes.LoadNow(SceneNames.Splash);
        var splash = Find<SwitchScene>();
        Assert.True(splash.companyLogo!.ActiveSelf);
        Assert.False(splash.gameLoading!.ActiveSelf);

        // Bounded to ten seconds, so a load that never gets ready fails the asserts instead of
        // hanging the run.
        int frames = 0;
        while (splash.operation?.Progress != HeldBackLoad.ReadyPoint && frames++ < 60 * 10) _rt.Step(Frame);
        Assert.False(splash.companyLogo.ActiveSelf);
        Assert.True(splash.gameLoading.ActiveSelf);
        _rt.Step(Frame); // the first frame the load routine sees the ready point

        // Stops three frames before the prompt is due; the 0.1 second wait further down then ends
        // about three frames after it.
        Wait(splash.Tap_To_Play_Timers - 0.05);
        Assert.False(splash.TapToPlayText!.GameObject.ActiveSelf);
        // A tap ahead of the prompt must be ignored, not remembered: the scene is still waiting
        // when the prompt comes up.
        splash.TapToPlayButton!.Click();
        Assert.False(splash.operation!.AllowSceneActivation);

        Wait(0.1);
        Assert.True(splash.TapToPlayText.GameObject.ActiveSelf);
        splash.TapToPlayButton.Click();
        _rt.Step(Frame);
        _rt.Step(Frame);
        Assert.Equal(SceneNames.CutScene, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_returning_player_is_taken_to_the_menu_and_the_first_run_mark_is_kept()
    {
        _rt.Prefs.SetInt(ProgressKeys.FirstTimeInGame, 1);
        _rt.Scenes.LoadNow(SceneNames.Splash);
        var splash = Find<SwitchScene>();
        Wait(splash.Start_Timer + 0.1);
        Assert.Equal(SceneNames.MainMenu, splash.operation!.SceneName);
        // Read while the load is still held back: choosing the menu must not clear the mark.
        Assert.Equal(1, _rt.Prefs.GetInt(ProgressKeys.FirstTimeInGame));
    }

    [Fact]
    public void The_story_switches_sequences_at_seven_and_shows_the_loader_at_eighteen_seconds()
    {
        _rt.Scenes.LoadNow(SceneNames.CutScene);
        var story = Find<CutSceneManager>();
        _rt.Step(Frame);
        Assert.True(story.Timeline1!.ActiveSelf);
        Assert.False(story.Timeline2!.ActiveSelf);

        Wait(CutSceneManager.SecondSequenceAt);
        // At the mark itself the change may fall on this frame or the next, so only one thing is
        // certain: exactly one sequence is showing. Three frames later it must be the second.
        Assert.True(story.Timeline1.ActiveSelf ^ story.Timeline2.ActiveSelf);
        Wait(0.05);
        Assert.True(story.Timeline2.ActiveSelf);

        var loader = Find<CutScene>();
        var seen = new HashSet<string>();
        // Ends three seconds after the loader is due, or sooner if the scene changes, which the
        // last assert would then report.
        while (SceneManager.ActiveSceneName == SceneNames.CutScene && Time.GameTime < CutSceneManager.LoadingAt + 3)
        {
            _rt.Step(Frame);
            // Text on a hidden loader is left out, since only what the player could see counts.
            if (loader.ProgressText!.GameObject.ActiveInHierarchy) seen.Add(loader.ProgressText.Value);
        }
        Assert.False(story.Timeline1.ActiveSelf);
        Assert.False(story.Timeline2.ActiveSelf);
        Assert.True(story.loading!.ActiveSelf);
        // Whole percent only: nothing between 0 and 100 is ever shown.
        Assert.Subset(new HashSet<string> { "Loading Assets...0%", "Loading Assets...100%", "Assets Loaded 100%" }, seen);
        Assert.Contains("Assets Loaded 100%", seen);
        Assert.Equal(SceneNames.CutScene, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Skipping_the_story_goes_to_the_loader_and_the_second_sequence_never_comes_back()
    {
        _rt.Scenes.LoadNow(SceneNames.CutScene);
        var story = Find<CutSceneManager>();
        _rt.Step(Frame);
        story.Skip();
        // Waits past the moment the second sequence would have started, to show that skipping also
        // cancels that change.
        Wait(CutSceneManager.SecondSequenceAt + 0.5);
        Assert.False(story.Timeline2!.ActiveSelf);
        Assert.True(story.loading!.ActiveSelf);
    }
}
