/*
 * Loads the mission scene in a runtime and checks that stored preferences, start message, robots,
 * HUD, spawner and camera fit together. Open prepares the runtime, and the tests then reach the
 * scene through the LevelHandler.instance and UImanager.instance statics, which is why each
 * runtime is disposed before another is opened. The scene comes up with time frozen behind the
 * start message, so a test that needs play to run first closes that message. Two of the tests also
 * compare the scene with the map and level tuning data it is built from.
 */
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Level;

public class MissionSceneTests
{
    /// <summary>
    /// Searches depth first: a child is compared by name, then its whole subtree, before the next
    /// sibling. The starting transform itself is not compared, and null means no descendant has the
    /// name.
    /// </summary>
    private static Transform? FindChild(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name == name) return c;
            if (FindChild(c, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// Preferences are written before the scene loads, because the scene picks mode, level and
    /// robot from them while opening. One frame is then stepped so the tests see a started scene.
    /// The caller owns the runtime and must dispose it.
    /// </summary>
    private static Runtime Open(Action<Preferences>? prefs = null)
    {
        var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        prefs?.Invoke(rt.Prefs);
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        rt.Step(1.0 / 60);
        return rt;
    }

    [Fact]
    public void Opened_on_its_own_the_scene_plays_the_stored_level_from_the_start_message()
    {
        using var rt = Open(MissionLevelOne);
        Assert.True(LevelSelection.MissionGamePlay);
        var hud = UImanager.instance!;
        // The target is held in points and shown in kills: 1100 / 50 = 22, hence "0/22" below. The
        // clock starts at 600 seconds.
        Assert.Equal(1100, hud.Target);
        Assert.Equal("Mission_Mode", hud.ModeName);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(LevelHandler.instance!.messagePanel!.ActiveSelf);
        foreach (var panel in new[] { hud.levelcomplete, hud.levelfailed, hud.PauseDialog, hud.DoubleCoinsPanel, hud.RateUsPanel, hud.AdLoading, hud.Loading })
            Assert.False(panel!.ActiveSelf, panel.Name + " should wait for its moment");
        Assert.Null(hud.StatusLine);
        Assert.Equal("0/22", hud.CurrentTargetTxt!.Value);
        Assert.Equal("10:00", hud.TimerText!.Value);
    }

    /// <summary>
    /// Matches the callback Open takes. The level is stored under a key that depends on the mode,
    /// so both values must name mode 1.
    /// </summary>
    private static void MissionLevelOne(Preferences p)
    {
        p.SetInt(ProgressKeys.ModeNo, 1);
        p.SetInt(ProgressKeys.LevelNo(1), 1);
    }

    [Fact]
    public void Opened_on_its_own_with_nothing_stored_the_scene_writes_no_choice_of_its_own()
    {
        using var rt = Open();
        // With no stored mode the scene falls back to mode 0 and to target slot 0. The HasKey
        // checks prove that this fallback is not written back to the preferences.
        Assert.True(LevelSelection.RescueGamePlay);
        Assert.False(rt.Prefs.HasKey(ProgressKeys.ModeNo));
        Assert.False(rt.Prefs.HasKey(ProgressKeys.LevelNo(0)));
        Assert.Equal(MissionGamePlayData.LevelScore()[0], UImanager.instance!.Target);
    }

    [Fact]
    public void A_stored_mode_and_level_are_played_as_stored()
    {
        // Level 7 is stored under mode 2's own key; a level stored for another mode would not be
        // picked up here.
        using var rt = Open(p => { p.SetInt(ProgressKeys.ModeNo, 2); p.SetInt(ProgressKeys.LevelNo(2), 7); });
        Assert.True(LevelSelection.SurvivalGamePlay);
        Assert.False(LevelSelection.MissionGamePlay);
        Assert.Equal(7, UImanager.instance!.LevelNo);
        Assert.Equal(MissionGamePlayData.LevelScore()[7], UImanager.instance.Target);
    }

    [Fact]
    public void Every_robot_has_its_three_forms_and_the_chosen_one_stands_at_a_start_point()
    {
        for (int robot = 0; robot < MissionGamePlayData.RobotCount; robot++)
        {
            // Each pass opens a fresh runtime and disposes it at the end of the loop body, so the
            // statics never refer to two scenes at once. The robot is marked as purchased as well
            // as selected.
            using var rt = Open(p => { p.SetInt(ProgressKeys.SelectedPlayer, robot); p.SetInt(ProgressKeys.PlayerPurchased(robot), 1); });
            var level = LevelHandler.instance!;
            Assert.Equal(MissionGamePlayData.RobotCount, level.Player.Length);
            Assert.Equal(MissionGamePlayData.RobotCount, level.TransformPlayer.Length);
            Assert.Equal(MissionGamePlayData.RobotCount, level.Drone.Length);
            Assert.True(level.PlayerPositions.Length >= 31);
            for (int i = 0; i < level.Player.Length; i++)
            {
                // Robots other than the chosen one are present but inactive, and the other two
                // forms start hidden even for the chosen robot.
                Assert.Equal(i == robot, level.Player[i].ActiveSelf);
                Assert.True(level.Player[i].Transform.ChildCount > 6);
                Assert.True(level.TransformPlayer[i].Transform.ChildCount > 3);
                Assert.True(level.Drone[i].Transform.ChildCount > 3);
                Assert.False(level.TransformPlayer[i].ActiveSelf);
                Assert.False(level.Drone[i].ActiveSelf);
            }
            // The level picks the start point, so the expected position is looked up through
            // StartPointIndex instead of being fixed here.
            Assert.Equal(level.PlayerPositions[level.StartPointIndex].Position, level.Player[robot].Transform.Position);
        }
    }

    [Fact]
    public void Closing_the_start_message_starts_the_clock_and_shows_the_level()
    {
        using var rt = Open(MissionLevelOne);
        var ok = LevelHandler.instance!.messagePanel!.GetComponentInChildren<Button>()!;
        Assert.True(ok.IsBoundTo(nameof(LevelHandler), nameof(LevelHandler.messagedialogOk)));
        ok.Click();
        // The extra 0.2 s keeps the reading between two whole seconds, away from the moment the
        // display changes.
        rt.RunSeconds(2.2);
        Assert.Equal("09:58", UImanager.instance!.TimerText!.Value);
        Assert.Equal("Current Level No: 1", LevelHandler.instance.LevelNoTxt!.Value);
    }

    /// <summary>
    /// Robot 0 carries the gun and robot 3 the missile pod; the label decides which controller and
    /// method the button must be bound to.
    /// </summary>
    [Theory]
    [InlineData(0, "GUN", "HandGunShot")]
    [InlineData(3, "ROCKETS", "Missile")]
    public void The_robots_hand_gun_and_missile_pod_each_fire_from_their_own_hud_button(int robot, string label, string shot)
    {
        using var rt = Open(p => { p.SetInt(ProgressKeys.SelectedPlayer, robot); p.SetInt(ProgressKeys.PlayerPurchased(robot), 1); });
        LevelHandler.instance!.messagedialogOk();
        var buttons = new List<Button>();
        UiSystem.Current.FindButtons(buttons);
        // Single also fails when two buttons carry the same label, so the HUD must offer exactly
        // one for the weapon.
        var button = buttons.Single(b => b.Label == label);
        Assert.True(button.IsBoundTo(label == "GUN" ? "GunController" : "MissileController", label == "GUN" ? "Fire" : "Shoot"));

        button.Click();
        rt.RunSeconds(0.3);
        var fired = new List<GameObject>();
        GameObject.FindGameObjectsWithTag("fire", fired);
        // Comparing just the start of the name lets the shot carry any suffix. Other objects
        // tagged "fire" may be present too.
        Assert.Contains(fired, go => go.Name.StartsWith(shot, StringComparison.Ordinal));
    }

    [Fact]
    public void The_victory_robot_takes_the_players_place_where_the_camera_sees_it()
    {
        using var rt = Open();
        LevelHandler.instance!.messagedialogOk();
        rt.RunSeconds(0.5);
        // Raising the score to the target triggers the win without any fighting; four seconds are
        // enough for the victory robot to appear.
        UImanager.targetacheved = UImanager.instance!.Target;
        rt.RunSeconds(4);
        var victory = UImanager.instance.RobotAnim!;
        Assert.True(victory.ActiveSelf);

        var cam = Camera.Main!.Transform;
        var player = LevelHandler.instance.Player[0].Transform;
        // Aims one unit above the object's origin, so the angle is taken to its body and not to
        // the ground under it.
        System.Numerics.Vector3 Dir(System.Numerics.Vector3 p) => System.Numerics.Vector3.Normalize(p + System.Numerics.Vector3.UnitY - cam.Position);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos would
        // return NaN, so it is clamped first.
        float Degrees(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => MathF.Acos(Math.Clamp(System.Numerics.Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
        var toVictory = Dir(victory.Transform.Position);
        Assert.True(Degrees(toVictory, cam.Forward) < 25f, "in view");
        var flat = victory.Transform.Position - player.Position;
        // Height is dropped, so the half unit allowed is measured along the ground.
        flat.Y = 0f;
        Assert.True(flat.Length() < 0.5f, $"{flat.Length()} from the player's place");
    }

    [Fact]
    public void Level_one_is_a_lesson_and_every_level_after_it_asks_a_little_more()
    {
        var first = LevelTuning.For(1);
        Assert.False(first.HeavyKinds);
        Assert.Contains("W A S D", first.Tip);
        Assert.Contains("T", first.Tip);
        // Each level is compared with the one before it. The kill target must rise strictly, while
        // soldiers and speed may stay level but not drop, and the gun cone may stay or narrow.
        for (int n = 2; n <= MissionGamePlayData.LevelCount; n++)
        {
            LevelTuning before = LevelTuning.For(n - 1), now = LevelTuning.For(n);
            Assert.True(now.TargetKills > before.TargetKills, $"level {n} asks for more kills");
            Assert.True(now.Soldiers >= before.Soldiers && now.SpeedScale >= before.SpeedScale, $"level {n} is no easier");
            // Gun kills bring no refills: the soldiers placed at the start and the waves make up the target, with some to spare.
            Assert.True(now.TargetKills < now.Soldiers + now.Waves * now.WaveSoldiers, $"level {n} can be won with soldiers to spare");
            Assert.True(now.GunCone <= before.GunCone, $"level {n} has no wider gun");
        }

        using var rt = Open();
        var spawner = Formshift.Game.Enemies.RandomPointOnNavMesh.instance!;
        Assert.Equal(first.Soldiers, spawner.Enimies.Length);
        // Level 1's tuning has HeavyKinds off, so neither of the two stronger enemies may be among
        // those the spawner placed.
        Assert.DoesNotContain(spawner.Enimies, e => e.Name is "HeavyGunner" or "Marksman");
        var texts = new List<Text>();
        UiSystem.Current.FindTexts(texts);
        // The expected tip is built from the level and the last input device used, the same values
        // the screen must reflect.
        Assert.Contains(texts, t => t.Value == StartTips.For(1, Input.State.LastDevice));
    }

    [Fact]
    public void The_robots_contact_shadow_lies_on_top_of_the_road_it_stands_on_not_under_it()
    {
        using var rt = Open();
        var robot = LevelHandler.instance!.Player[0];
        var shadow = FindChild(robot.Transform, "Shadow")!.GameObject;
        // Finds the highest road surface, as centre height plus half the thickness. Where roads
        // cross, the shadow has to clear the upper one.
        float roadTop = 0f;
        foreach (var piece in MissionGamePlayMap.Pieces)
            if (piece.Kind == MapPieceKind.Road) roadTop = MathF.Max(roadTop, piece.Center.Y + piece.Size.Y / 2);
        Assert.True(shadow.Transform.Position.Y > roadTop + 0.01f, $"shadow at {shadow.Transform.Position.Y}, road top {roadTop}");
    }

    [Fact]
    public void The_underwater_line_keeps_clear_of_every_other_line_shown_at_the_top()
    {
        using var rt = Open(MissionLevelOne);
        LevelHandler.instance!.messagedialogOk();
        rt.Step(1.0 / 60);
        // The overlay is switched on directly instead of wading in, and a further frame lets the
        // HUD settle before the rectangles are read.
        GameObject.FindFirstObjectByType<Water>()!.waterPanel!.SetActive(true);
        rt.Step(1.0 / 60);

        var screen = new System.Numerics.Vector2(1280, 720);
        var texts = new List<Text>();
        UiSystem.Current.FindTexts(texts);
        var line = texts.Find(t => t.Value == Formshift.Game.Content.GameText.En(Water.OverlayText));
        Assert.NotNull(line);
        var a = UiLayout.ScreenRect(line.GameObject, screen);
        foreach (var other in texts)
        {
            // The line would overlap itself, and an empty text draws nothing, so both are skipped.
            if (other == line || other.Value.Length == 0) continue;
            var b = UiLayout.ScreenRect(other.GameObject, screen);
            // Two rectangles overlap when each begins before the other ends, on both axes. The
            // comparisons are strict: a line ending at 40 and another starting at 40 merely touch.
            bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
            Assert.False(overlap, $"\"{Formshift.Game.Content.GameText.En(Water.OverlayText)}\" {a} is drawn over \"{other.Value}\" {b}");
        }
    }
}
