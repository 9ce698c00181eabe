/*
 * Checks level selection piece by piece: the state each level button shows, paging, the video lock
 * on a mode, the back button, starting a level and what a pointer can reach. Each test builds a
 * LevelSelectionRun, which writes the saved progress first and then opens the scene, so progress
 * must be given to its constructor. The tests then call LevelSelection directly or click a
 * button's child, and read the outcome from which objects are on and what was saved. Modes, pages
 * and Levelbutton are indexed from 0, while levels count from 1.
 */
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using static Formshift.Game.Menus.LevelButtonState;

namespace Formshift.Game.Tests.Menus;

public class LevelGridTests
{
    private const int Levels = MissionGamePlayData.LevelCount;
    /// <summary>
    /// Zero-based index of the page that holds the last level. Taking 1 off before dividing keeps a
    /// full last page from counting as one more: with 4 levels to a page, level 8 gives 7 / 4 = 1,
    /// where 8 / 4 would give 2.
    /// </summary>
    private const int LastPage = (Levels - 1) / LevelSelection.LevelsPerPage;

    public static TheoryData<int, int, LevelButtonState[]> Grids() => new()
    {
        // Highest completed, page shown first, then the states of levels 1 to 8.
        { 0, 0, [Current, Next, Locked, Locked, Locked, Locked, Locked, Locked] },
        { 3, 0, [Completed, Completed, Completed, Current, Next, Locked, Locked, Locked] },
        // Across a page boundary: the current level opens the second page, the next sits beside it.
        { 4, 1, [Completed, Completed, Completed, Completed, Current, Next, Locked, Locked] },
        { 7, 1, [Completed, Completed, Completed, Completed, Completed, Completed, Completed, Current] },
        // Every level won: all completed, and the grid still opens on its last page.
        { Levels, LastPage, [Completed, Completed, Completed, Completed, Completed, Completed, Completed, Completed] },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Each_level_button_shows_its_state_and_the_grid_opens_on_the_current_levels_page(int highest, int page, LevelButtonState[] states)
    {
        // No mode is chosen on screen here, so ModeNo is stored as 1 to match the unlock count of
        // mode 1. With highest 3, level 4 is current and its page is (4 - 1) / 4 = 0.
        using var run = new LevelSelectionRun(p => { p.SetInt(ProgressKeys.ModeNo, 1); p.SetInt(ProgressKeys.LevelUnlockNo(1), highest); });

        Assert.Equal(page, run.PageShown());
        // Shown reads each button's own on/off flags, so levels on a hidden page are checked too.
        // It throws when the faces fit no single state.
        for (int n = 1; n <= states.Length; n++) Assert.Equal(states[n - 1], run.Shown(n));
        // Buttons and their clickable parts carry the level number, and so do the faces.
        var five = run.Button(5).Transform;
        Assert.Equal("5", five.GameObject.Name);
        Assert.Equal("5", five.GetChild(LevelButtonParts.Clickable).GameObject.Name);
        Assert.Equal("5", five.GetChild(LevelButtonParts.LockedFace).GetChild(0).GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_last_level_is_current_when_all_before_it_are_won_and_nothing_is_next()
    {
        // With Levels - 1 wins the current level is the last one, so no button follows it to carry
        // the next marker.
        using var run = new LevelSelectionRun(p => { p.SetInt(ProgressKeys.ModeNo, 1); p.SetInt(ProgressKeys.LevelUnlockNo(1), Levels - 1); });
        Assert.Equal(Current, run.Shown(Levels));
        Assert.Equal(Completed, run.Shown(Levels - 1));
        Assert.Equal(LastPage, run.PageShown());
    }

    [Theory]
    [InlineData(0, "Right", 1)]
    [InlineData(LastPage, "Right", 0)]
    [InlineData(0, "Left", LastPage)]
    [InlineData(2, "Left", 1)]
    [InlineData(2, "Up", 2)]
    [InlineData(2, "", 2)]
    public void Paging_wraps_round_at_both_ends_and_ignores_any_other_word(int from, string value, int to)
    {
        using var run = new LevelSelectionRun();
        run.Selection.levelPanelIndex = from;
        // The index was set by hand, so the matching page is put on screen before the turn. The
        // ignored words then prove that both the index and the page stay at 2.
        run.Selection.CurrentlevelActivePanel();
        run.Selection.LeftRightLevelPanel(value);
        Assert.Equal(to, run.Selection.levelPanelIndex);
        Assert.Equal(to, run.PageShown());
    }

    [Theory]
    [InlineData(0, "2", false)]
    [InlineData(1, "1", false)]
    [InlineData(2, "0", true)]
    public void Rescue_stays_behind_its_lock_until_two_videos_are_watched(int watched, string left, bool open)
    {
        // The expected label is the number of videos still to watch, 2 - watched, so the lock
        // opens when it reaches 0.
        using var run = new LevelSelectionRun(p => p.SetInt(ProgressKeys.WVRMUL_Resuce, watched));
        var s = run.Selection;
        Assert.Equal(left, s.RescueM_T!.Value);
        Assert.Equal(open, s.Modes[0].ActiveSelf);
        Assert.Equal(!open, s.RecuseML!.ActiveSelf);
        // Survival has its own counter; MISSION is never locked.
        Assert.Equal("2", s.SurvivalM_T!.Value);
        Assert.True(s.SurvivalML!.ActiveSelf);
        Assert.True(s.Modes[1].ActiveSelf);
    }

    [Fact]
    public void Back_first_returns_to_the_modes_and_only_the_second_press_leaves_for_the_main_menu()
    {
        using var run = new LevelSelectionRun();
        var s = run.Selection;

        // A newly opened scene has ActiveLevels set although the modes are showing, so this press
        // takes the levels-to-modes path and changes just the flags. Choosing a mode below sets
        // them back, which is why two more presses are needed to leave.
        s.backBtn();   // on the mode screen already: it stays
        // A frame is stepped so that a scene change asked for by the press would show in
        // ActiveScene.
        run.Rt.Step(1.0 / 60);
        Assert.Equal(SceneNames.LevelSelection, run.Rt.Scenes.ActiveScene!.Name);
        Assert.True(s.ModesScreen!.ActiveSelf);
        Assert.True(s.ActiveModes);
        Assert.False(s.ActiveLevels);

        s.ModeSelectionMethod(1);   // a mode: the level screen, with MISSION marked
        Assert.True(s.LevelsScreen!.ActiveSelf);
        Assert.False(s.ModesScreen.ActiveSelf);
        Assert.Equal("MISSION", s.ModeNameText!.Value);
        Assert.True(s.Modes[1].Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(s.ActiveModes);
        Assert.True(s.ActiveLevels);

        s.backBtn();   // levels to modes
        Assert.True(s.ModesScreen.ActiveSelf);
        Assert.True(s.ModeSelectionTitle!.ActiveSelf);
        Assert.False(s.LevelSelectionTitle!.ActiveSelf);

        s.backBtn();   // modes to the main menu
        run.Rt.Step(1.0 / 60);
        Assert.Equal(SceneNames.MainMenu, run.Rt.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Choosing_completed_level_two_of_mission_stores_it_raises_only_the_mission_flag_and_loads_the_game_after_half_a_second()
    {
        using var run = new LevelSelectionRun(p => p.SetInt(ProgressKeys.LevelUnlockNo(1), 3));
        var s = run.Selection;
        // The mode flags are static and outlive a run. Raising mode 0's flag first gives a known
        // start and lets the test see the moment it is swapped for MISSION's.
        LevelSelection.SetModeFlag(0);
        s.ModeSelectionMethod(1);
        s.Levelbutton[1].Transform.GetChild(LevelButtonParts.Clickable).GameObject.GetComponent<Button>()!.Click();

        Assert.Equal(2, run.Rt.Prefs.GetInt("LevelNo1"));
        Assert.Equal(0, run.Rt.Prefs.GetInt("LevelNo0"));
        Assert.True(s.Loading!.ActiveSelf);
        // The two waits bracket the half second: at 0.45 s the old flag must still be up, at 0.55
        // s the new one must have replaced it and the load must exist.
        run.Rt.RunSeconds(0.45);
        Assert.True(LevelSelection.RescueGamePlay);   // not yet
        run.Rt.RunSeconds(0.1);
        Assert.True(LevelSelection.MissionGamePlay);
        Assert.False(LevelSelection.RescueGamePlay);
        Assert.False(LevelSelection.SurvivalGamePlay);
        Assert.NotNull(Formshift.Game.Flow.LoadingScene.instance!.operation);
        Assert.Equal(SceneNames.MissionGamePlay, Formshift.Game.Flow.LoadingScene.instance.operation!.SceneName);
    }

    [Fact]
    public void A_locked_level_has_nothing_to_click()
    {
        using var run = new LevelSelectionRun();
        // The level screen has to be on before its buttons have a place on screen to hit.
        run.Selection.ModeSelectionMethod(1);
        var ui = UiSystem.Of(run.Rt);
        var rect = ui.ScreenRectOf(run.Button(2))!.Value;
        Assert.Null(ui.HitTest(rect.Center).target);
        // Level 1 is the counter-check: its hit shows that the null above comes from level 2's
        // state and not from a miss by the hit test.
        Assert.NotNull(ui.HitTest(ui.ScreenRectOf(run.Button(1))!.Value.Center).target);
    }
}
