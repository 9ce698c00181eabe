/*
 * Checks how a level begins: where the robot is placed, when the countdown starts, and how the
 * rating panel and the keyboard drive the level and its HUD. Each test builds its own
 * LevelFixture, acts through the level handler, the HUD or the shared input state, and reads the
 * result back from them. The countdown lives in the static UImanager.leveltime, so the tests read
 * it from the class and not from the fixture. Time moves on only when a test steps or runs the
 * fixture.
 */
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Services;

namespace Formshift.Game.Tests.Level;

public class LevelStartTests
{
    [Fact]
    public void Four_completed_levels_always_start_at_the_fixed_start_point()
    {
        for (int level = 1; level <= 3; level++)
        {
            // Progress of 4 alone selects index 30. The loop varies the level being played to show
            // that it has no say in the choice.
            using var f = new LevelFixture(level: level, unlocked: 4);
            Assert.Equal(30, f.Level.StartPointIndex);
            Assert.True(f.Starts[30].GameObject.ActiveSelf);
            Assert.Equal(f.Starts[30].Position, f.Robot.Transform.Position);
            Assert.True(f.Robot.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void Other_progress_starts_at_one_random_point_and_hides_the_rest(int unlocked)
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 6; seed++)
        {
            using var f = new LevelFixture(unlocked: unlocked);
            // The fixture has already loaded the scene once, so the draw is repeated: reseed
            // first, then load again, and the new start point comes from a known seed.
            f.Rt.Random.Reseed(seed);
            f.Rt.Scenes.LoadNow(LevelFixture.SceneName);
            int a = f.Level.StartPointIndex;
            seen.Add(a);
            for (int i = 0; i < f.Starts.Length; i++) Assert.Equal(i == a, f.Starts[i].GameObject.ActiveSelf);
            Assert.Equal(f.Starts[a].Position, f.Robot.Transform.Position);
            // The car form follows the robot but stays hidden until the player switches to it.
            Assert.Equal(f.Robot.Transform.Position, f.Car.Transform.Position);
            Assert.Equal(f.Robot.Transform.Rotation, f.Car.Transform.Rotation);
            Assert.False(f.Car.ActiveSelf);
        }
        // One seed proves nothing about variety, so six draws are collected and at least two of
        // them must differ.
        Assert.True(seen.Count > 1, "the start point should vary with the random draw");
    }

    [Fact]
    public void A_single_start_point_is_always_picked()
    {
        using var f = new LevelFixture(startPoints: 1);
        Assert.Equal(0, f.Level.StartPointIndex);
        Assert.True(f.Robot.ActiveSelf);
    }

    [Fact]
    public void Countdown_stands_at_600_until_the_start_message_is_closed()
    {
        using var f = new LevelFixture();
        Assert.Equal("600", f.Level.TimingLine);
        // Three seconds with the message still open must cost nothing; the clock starts from a
        // full 600 after it closes.
        f.Run(3);
        Assert.Equal(600f, UImanager.leveltime);
        Assert.Equal("10:00", f.Hud.TimerLine);

        f.Play();
        Assert.False(f.Level.messagePanel!.ActiveSelf);
        Assert.Equal("Current Level No: 1", f.Level.LevelNoLine);
        f.Run(2);
        // 600 less 2 seconds is 598, or 9 minutes 58 seconds. The tenth either way allows for the
        // clock being summed frame by frame.
        Assert.InRange(UImanager.leveltime, 597.9f, 598.1f);
        Assert.Equal("09:58", f.Hud.TimerLine);
    }

    [Fact]
    public void Rating_lights_stars_up_to_the_chosen_one()
    {
        using var f = new LevelFixture();
        f.Level.RateUs_gamePlay(0);
        Assert.Equal([true, false, false, false, false], f.Stars.Select(s => s.ActiveSelf));
        f.Level.RateUs_gamePlay(4);
        Assert.All(f.Stars, s => Assert.True(s.ActiveSelf));
        // The argument is a zero-based index, so 0 lights one star and 4 lights five. The stored
        // value is that index, not the number of stars.
        Assert.Equal(4, f.Level.StarsStored);
    }

    [Theory]
    [InlineData(4, true, true)]
    [InlineData(4, false, false)]
    [InlineData(3, true, false)]
    public void Submitting_a_rating_opens_the_store_page_only_for_high_ratings_with_the_flag_on(int stars, bool flag, bool opens)
    {
        // The cases sit on both sides of the limit: index 4 opens the page if the flag is on, and
        // index 3 does not even then.
        using var f = new LevelFixture();
        var config = new GameObject("Config").AddComponent<RemoteConfigManager>();
        config.RateUsSubmit = flag; // after wake-up, which loads the held configuration
        RemoteConfigManager.instance = config;
        f.Hud.RateUsPanel!.SetActive(true);

        f.Level.RateUs_gamePlay(stars);
        f.Level.StarsSubmitted_GamePlay();

        Assert.False(f.Hud.RateUsPanel.ActiveSelf);
        Assert.Equal(opens ? 1 : 0, f.Platform.Opened.Count);
        if (opens) Assert.EndsWith(Application.Identifier, f.Platform.Opened[0]);
    }

    [Fact]
    public void Keys_close_the_start_message_hold_the_gun_and_pause()
    {
        using var f = new LevelFixture();
        f.Hud.GameObject.AddComponent<LevelKeys>();
        var input = Input.State;
        // Runs one frame with no key down, before the first press is made.
        f.Rt.Step(1.0 / 60);

        input.SetKey(KeyBindings.Of(KeyBindings.Confirm).Reads, true);
        f.Rt.Step(1.0 / 60);
        input.SetKey(KeyBindings.Of(KeyBindings.Confirm).Reads, false);
        Assert.False(f.Level.messagePanel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        input.SetKey(KeyBindings.Of(KeyBindings.Fire).Reads, true);
        f.Rt.Step(1.0 / 60);
        Assert.True(f.Hud.machineActive);
        input.SetKey(KeyBindings.Of(KeyBindings.Fire).Reads, false);
        // The gun follows the key's state, so the release needs a frame of its own before the HUD
        // shows it.
        f.Rt.Step(1.0 / 60);
        Assert.False(f.Hud.machineActive);

        input.SetKey(KeyBindings.Of(KeyBindings.Pause).Reads, true);
        f.Rt.Step(1.0 / 60);
        input.SetKey(KeyBindings.Of(KeyBindings.Pause).Reads, false);
        Assert.True(f.Hud.PauseDialog!.ActiveSelf);
        // This frame passes with the key up, so the next press counts as a new one and closes the
        // dialog. It also shows that keys are still read while the game is paused.
        f.Rt.Step(1.0 / 60);
        input.SetKey(KeyBindings.Of(KeyBindings.Pause).Reads, true);
        f.Rt.Step(1.0 / 60);
        Assert.False(f.Hud.PauseDialog.ActiveSelf);
    }
}
