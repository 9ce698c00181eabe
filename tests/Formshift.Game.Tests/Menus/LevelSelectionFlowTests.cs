/*
 * Plays two long journeys through level selection with a MenuPlayer, which taps what is on screen,
 * closes ads and steps time. The first goes from the main menu through five MISSION levels and
 * back to the grid; the second unlocks RESCUE with videos and skips a level. Each step relies on
 * the screen, coins and progress left by the one before, so their order matters. Results are read
 * from the saved preferences, the live scene objects and LevelState, which turns a button's faces
 * into a state.
 */
using Formshift.Engine;
using Formshift.Game.Flow;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using static Formshift.Game.Menus.LevelButtonState;

namespace Formshift.Game.Tests.Menus;

/// <summary>Level selection played end to end, headless, through what is on screen.</summary>
public class LevelSelectionFlowTests
{
    [Fact]
    public void From_the_menu_PLAY_then_five_mission_levels_from_the_grid_each_paid_by_the_wheel_then_back_to_the_grid_with_level_six_open()
    {
        using var p = new MenuPlayer(SceneNames.MainMenu, prefs => prefs.SetInt(ProgressKeys.FirstTimeInGame, 1));
        p.CloseInterstitials();                     // the app-open ad of the menu's first start
        // No balance was stored for this player, so the 1000 coins come from the menu's own start.
        Assert.Equal(1000, p.Rt.Prefs.GetInt(ProgressKeys.Earning));
        p.TapLabel("PLAY");
        p.Until(() => p.Scene == SceneNames.LevelSelection, 5, "level selection after PLAY");
        p.Until(() => p.Shows(Formshift.Game.Content.GameText.En(TimerChest.FirstVisitTitle)), 2, "the chest");   // a new player is welcomed with it
        p.TapLabel("X");

        p.TapLabel("MISSION");
        p.CloseInterstitials();
        var grid = LevelSelection.instance!;
        Assert.Equal("MISSION", grid.ModeNameText!.Value);

        // Level 2 is locked: a tap on it reaches nothing and starts nothing.
        Assert.Null(p.TapAt(grid.Levelbutton[1]));
        // A chosen level begins loading after half a second, so a full second is enough for a
        // wrongly accepted tap to show itself.
        p.Wait(1);
        Assert.False(grid.Loading!.ActiveSelf);
        // HasKey tells a level that was never stored from a stored 0, which GetInt could not.
        Assert.False(p.Rt.Prefs.HasKey("LevelNo1"));

        p.TapLabel("1");
        Assert.Equal(1, p.Rt.Prefs.GetInt("LevelNo1"));
        Assert.True(grid.Loading.ActiveSelf);
        p.Until(() => p.Shows("TAP TO PLAY"), 10, "the tap prompt");
        // This also steps a full second, so the scene check below shows that the load is waiting
        // and not just slow.
        p.CloseInterstitials();
        Assert.Equal(SceneNames.LevelSelection, p.Scene);   // held back until the tap
        Assert.True(LevelSelection.MissionGamePlay && !LevelSelection.RescueGamePlay && !LevelSelection.SurvivalGamePlay);
        p.TapLabel("TapToPlayButton");
        p.Until(() => p.Scene == SceneNames.MissionGamePlay, 5, "the game starts after the tap");

        // Level 1 was started from the grid; each later one is started by the NEXT tap that ends
        // the previous round.
        for (int level = 1; level <= 5; level++)
        {
            p.Until(() => p.Shows("MISSION - LEVEL " + level), 5, $"level {level}'s start message");
            p.Wait(0.5);
            p.TapLabel("OK");
            // The soldiers fall: the kill score reaches the target the way kills bring it there.
            UImanager.targetacheved = LevelHandler.instance!.TargetFor(level);
            p.Until(() => p.Shows("GREAT FIGHT!"), 15, $"level {level}'s reward wheel");

            var wheel = MultiReward.instance!;
            p.CloseInterstitials();   // the win's interstitial comes up with the panel
            // Read before the wheel is stopped, because the sum checked below expects both the
            // offer and the win's own reward to be paid after this point.
            int before = p.Rt.Prefs.GetInt(ProgressKeys.Earning);
            p.TapLabel("STOP (VIDEO)");
            int offer = wheel.RewardX_Value;
            // The wheel offers 2, 3 or 5 times twice the level's target: a target of 10 would
            // allow 40, 60 or 100.
            Assert.Contains(offer, new[] { 2, 3, 5 }.Select(x => x * 2 * LevelHandler.instance!.TargetFor(level)));
            p.Until(() => Engine.Services.AdsSdk.Current.Showing is { IsRewarded: true }, 4, "the wheel's video");
            p.SitThroughAd();

            Assert.True(p.Shows("LEVEL COMPLETE"));
            int reward = UImanager.instance!.RewardedMoney;
            Assert.Equal(before + offer + reward, p.Rt.Prefs.GetInt(ProgressKeys.Earning));
            Assert.Equal(level, p.Rt.Prefs.GetInt("LevelUnlockNo1"));

            p.TapLabel("NEXT");
            // Besides closing ads, this gives the scene change a second to finish; after the fifth
            // level the scene is checked with no further wait.
            p.CloseInterstitials();
        }

        // The fifth Next returns to the grid, which opens on the page of level six.
        Assert.Equal(SceneNames.LevelSelection, p.Scene);
        p.TapLabel("MISSION");
        p.CloseInterstitials();
        // The game scene was loaded in between, so the instance is fetched again; grid belongs to
        // the earlier visit.
        var after = LevelSelection.instance!;
        for (int n = 1; n <= 5; n++) Assert.Equal(Completed, LevelState(after, n));
        Assert.Equal(Current, LevelState(after, 6));
        Assert.Equal(Next, LevelState(after, 7));
        Assert.Equal(Locked, LevelState(after, 8));
        // Page index 1 holds levels 5 to 8, so it is the one for level 6.
        Assert.True(after.levelView[1].ActiveSelf);
    }

    [Fact]
    public void Two_videos_unlock_rescue_and_the_skip_video_opens_the_next_level_on_the_grid_at_once()
    {
        using var p = new MenuPlayer(SceneNames.LevelSelection, prefs => prefs.SetInt(ProgressKeys.Earning, 1000));
        p.WatchVideoFor("CLAIM (VIDEO)");           // the welcome chest
        // The claim by video adds 2000 to the 1000 stored above.
        Assert.Equal(3000, p.Rt.Prefs.GetInt(ProgressKeys.Earning));
        // The pop-up can carry either title, so both must be gone before the modes under it are
        // tapped.
        Assert.False(p.Shows(Formshift.Game.Content.GameText.En(TimerChest.FirstVisitTitle)) || p.Shows(Formshift.Game.Content.GameText.En(TimerChest.ReturnTitle)));

        var s = LevelSelection.instance!;
        p.WatchVideoFor("RESCUELocked");
        Assert.Equal("1", s.RescueM_T!.Value);
        Assert.False(s.Modes[0].ActiveSelf);
        p.WatchVideoFor("RESCUELocked");
        Assert.Equal("0", s.RescueM_T.Value);
        Assert.True(s.Modes[0].ActiveSelf);
        Assert.False(s.RecuseML!.ActiveSelf);

        p.TapLabel("RESCUE");
        p.CloseInterstitials();
        Assert.Equal("RESCUE", s.ModeNameText!.Value);
        Assert.Equal(Next, LevelState(s, 2));
        // Skipping counts level 1 as won, which moves every state on by one. The same s is read
        // afterwards, so the grid must update in place, without the scene being loaded again.
        p.WatchVideoFor("SKIP LEVEL (VIDEO)");
        Assert.Equal(1, p.Rt.Prefs.GetInt("LevelUnlockNo0"));
        Assert.Equal(Completed, LevelState(s, 1));
        Assert.Equal(Current, LevelState(s, 2));
        Assert.Equal(Next, LevelState(s, 3));

        // The new level plays: RESCUE's flag alone goes up.
        p.TapLabel("2");
        // The mode flags change when the load begins, not at the tap, so they are read once the
        // operation exists.
        p.Until(() => LoadingScene.instance?.operation != null, 3, "the game's load");
        Assert.True(LevelSelection.RescueGamePlay && !LevelSelection.MissionGamePlay);
        Assert.Equal(2, p.Rt.Prefs.GetInt("LevelNo0"));
    }

    private static LevelButtonState LevelState(LevelSelection s, int n)
    {
        var t = s.Levelbutton[n - 1].Transform;
        // The first face found on decides, in this order. Locked is what remains when none of the
        // three is on; the locked face itself is not read.
        if (t.GetChild(LevelButtonParts.CompletedFace).GameObject.ActiveSelf) return Completed;
        if (t.GetChild(LevelButtonParts.CurrentFace).GameObject.ActiveSelf) return Current;
        if (t.GetChild(LevelButtonParts.NextMarker).GameObject.ActiveSelf) return Next;
        return Locked;
    }
}
