using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Props;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Level;

/// <summary>
/// The level's HUD laid out at the window sizes players use: no piece of it (a button, a line of text,
/// the power bar, a stick) lies over another, with every occasional line shown at once (the sound
/// caption and the city's edge warning and guide among them).
/// </summary>
public sealed class HudLayoutTests : IDisposable
{
    private readonly LevelInPlay _play = new();
    private Runtime _rt => _play.Rt;
    private LevelHandler _level => _play.Level;

    public void Dispose() => _play.Dispose();

    // Pieces that move with the world (the aim, the kill popups, the attacker markers), not the HUD's layout.
    private static readonly string[] Moving = ["Crosshair", "HitMarker", "KillPopup", "ThreatMarker", "HitDirection"];

    /// <summary>Every piece of the HUD on screen now, with its rectangle at a window of <paramref name="screen"/> pixels.</summary>
    private static List<(string Name, UiRect Rect)> Pieces(Vector2 screen)
    {
        var pieces = new List<(string, UiRect)>();
        Walk(UImanager.instance!.MyCanvas!.Transform, screen, pieces);
        return pieces;
    }

    private static void Walk(Transform t, Vector2 screen, List<(string, UiRect)> into)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        foreach (var m in Moving) if (go.Name.StartsWith(m, StringComparison.Ordinal)) return;
        bool control = go.GetComponent<Button>() != null || go.GetComponent<Slider>() != null
            || go.GetComponent<TouchJoystick>() != null || go.GetComponent<TouchWheel>() != null;
        bool text = go.GetComponent<Text>() is { } tx && tx.Value.Length > 0 && tx.IsActiveAndEnabled;
        if (control || text)
        {
            var r = UiLayout.ScreenRect(go, screen);
            // Whole-screen layers (look areas, washes) hold pieces; they are not pieces themselves.
            if (r.Width * r.Height < screen.X * screen.Y * 0.3f) into.Add((go.Name, r));
            if (control) return;   // a button's own label and marks are part of it
        }
        foreach (var child in t.Children) Walk(child, screen, into);
    }

    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    /// <summary>Every line that shows now and then, shown together: low power, the frame counter, underwater, the mission line.</summary>
    private void ShowEveryLine()
    {
        var feedback = GameObject.FindFirstObjectByType<CombatFeedback>()!;
        UImanager.instance!.Damage(UImanager.instance.power - 5f);
        _rt.RunSeconds(0.3);
        feedback.LowPowerLabel!.GameObject.SetActive(true);
        GameObject.FindFirstObjectByType<FPSCS>(includeInactive: true)!.FPSText!.Value = FPSCS.Format(59.94f);
        GameObject.FindFirstObjectByType<Water>(includeInactive: true)!.waterPanel!.SetActive(true);
        GameObject.FindFirstObjectByType<LevelText>(includeInactive: true)!.missionText!.Value = Formshift.Game.Content.GameText.En(LevelText.MissionLine);
        UImanager.instance!.PickupNotes!.Show("+200 COINS");
        UImanager.instance!.WaveNote!.Show(Formshift.Game.Scenes.Gameplay.DroneWaves.IncomingText);
        GameObject.FindFirstObjectByType<SoundCaptions>()!.Say(SoundCaptions.DronesIncoming);
        // At the city's edge: the warning and the guide back.
        var warning = GameObject.FindFirstObjectByType<CityEdgeWarning>()!;
        warning.Label!.Value = CityEdgeWarning.Message;
        warning.Label.GameObject.SetActive(true);
        var guide = GameObject.FindFirstObjectByType<CityEdgeGuide>()!;
        guide.Label!.Value = "FIGHT 115 m";
        guide.Label.GameObject.SetActive(true);
        guide.Arrow!.GameObject.SetActive(true);
    }

    [Theory]
    [InlineData("robot")]
    [InlineData("car")]
    [InlineData("drone")]
    public void No_piece_of_the_hud_lies_over_another_at_any_common_window_size(string form)
    {
        if (form == "car") _level.PlayerRobotTransform();
        if (form == "drone") _level.PlayerDroneTransform();
        _rt.RunSeconds(1.6);
        ShowEveryLine();   // laid out as they stand, no frame after (the warning blinks)

        var faults = new List<string>();
        foreach (var size in new[] { new Vector2(1280, 720), new Vector2(1920, 1080), new Vector2(800, 600), new Vector2(2560, 1080) })
        {
            var pieces = Pieces(size);
            for (int i = 0; i < pieces.Count; i++)
                for (int j = i + 1; j < pieces.Count; j++)
                    if (Overlap(pieces[i].Rect, pieces[j].Rect))
                        faults.Add($"{size.X}x{size.Y}: {pieces[i].Name} {pieces[i].Rect} and {pieces[j].Name} {pieces[j].Rect}");
            Assert.Contains(pieces, p => p.Name == "LowPower");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
