using System.Numerics;
using Formshift.Desktop.UI;
using Formshift.Engine;
using Formshift.Engine.Services;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Raylib_cs;
using Image = Formshift.Engine.Image;
using Text = Formshift.Engine.Text;
using Transform = Formshift.Engine.Transform;

namespace Formshift.Desktop.Tests.Window;

/// <summary>
/// Every menu, dialog and panel laid out at the window sizes players use, at each text size and in each language, with the window's own fonts:
/// no two pieces of the screen in front lie over each other (a banner included), no text leaves its
/// box or is cut off, and no button lies outside the window.
/// </summary>
[Collection(DesktopProcess.Name)]
public sealed class LayoutTests : IDisposable
{
    private static readonly Vector2[] Sizes = [new(800, 600), new(1280, 720), new(1920, 1080), new(2560, 1080)];
    private const float Slack = 1.5f;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "formshift-layout", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    public static TheoryData<string> Scenes => new()
    {
        SceneNames.MainMenu, SceneNames.LevelSelection, SceneNames.MissionGamePlay, SceneNames.Splash, SceneNames.CutScene, SceneNames.Sandbox,
    };

    [SkippableTheory]
    [MemberData(nameof(Scenes))]
    public void Every_screen_and_dialog_lays_out_whole_at_every_window_size(string scene)
    {
        var xvfb = VirtualDisplay.RequireXvfb();
        using var display = VirtualDisplay.Start(xvfb);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(640, 360, "layout");
        var faults = new List<string>();
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = Path.Combine(_dir, scene), Seed = 3, ThrowOnException = true });
            rt.Prefs.SetInt(ProgressKeys.ModeNo, 1);
            rt.Prefs.SetInt(ProgressKeys.LevelNo(1), 1);
            rt.Prefs.SetInt(ProgressKeys.FirstTimeInGame, 1);
            GameScenes.RegisterAll(rt.Scenes);
            if (scene == SceneNames.MainMenu) KeepReplays(Path.Combine(_dir, scene));
            // Twice: the second build of a menu finds the switches fetched and shows its banner.
            rt.Scenes.LoadNow(scene);
            rt.RunSeconds(3);
            rt.Scenes.LoadNow(scene);
            rt.RunSeconds(2.5);
            foreach (var (name, open) in Screens(rt, scene))
            {
                open();
                CloseAd(rt);
                foreach (int text in Formshift.Game.Content.PlayerSettings.TextScales)
                {
                    Formshift.Game.Content.PlayerSettings.TextScale = text;
                    UiSystem.Of(rt).TextScale = text / 100f;
                    foreach (var language in Formshift.Game.Content.GameText.Languages)
                    {
                        Formshift.Game.Content.PlayerSettings.Language = language;
                        LanguageSetting.Apply();
                        foreach (var size in Sizes) Check(rt, $"{scene} {name} (text {text}%, {language})", size, faults);
                    }
                    Formshift.Game.Content.PlayerSettings.Language = Formshift.Game.Content.GameText.English;
                    LanguageSetting.Apply();
                }
                Formshift.Game.Content.PlayerSettings.TextScale = 100;
            }
        }
        finally
        {
            UiRenderer.WindowClosed();
            Raylib.CloseWindow();
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    /// <summary>A full REPLAYS page: the longest words each column shows, and a damaged file's row.</summary>
    private static void KeepReplays(string dataDir)
    {
        string[] results = [ReplaysWords.PowerGone, ReplaysWords.Survived, ReplaysWords.Won, ReplaysWords.TimeUp];
        for (int i = 0; i < Engine.Replays.ReplayShelf.Kept; i++)
        {
            var replay = new Engine.Replays.Replay
            {
                GameVersion = i == 1 ? "0.0.1 (build 00000000)" : Formshift.Game.Flow.GameBuild.Version,
                Scene = SceneNames.MissionGamePlay,
                Label = "SURVIVAL level 30",
                Seed = 1,
                Draws = 0,
                Clock = default,
                ScreenSize = new(1280, 720),
                Frames = Enumerable.Repeat(new Engine.Replays.ReplayFrame(3599.0, 0, 0), 2).ToList(),
                Summary = new Engine.Replays.ReplaySummary("SURVIVAL", 30, "STRIKER", results[i % results.Length]) { RecordedUtc = new DateTime(2027, 12, 28, 23, 58, 0, DateTimeKind.Utc) },
            };
            string path = Engine.Replays.ReplayShelf.Keep(dataDir, replay);
            if (i == 0) File.WriteAllBytes(path, [1, 2, 3]);
        }
    }

    private static void CloseAd(Runtime rt)
    {
        for (int i = 0; i < 3; i++)
        {
            AdsSdk.Current.Showing?.Close();
            rt.RunFrames(2);
        }
    }

    /// <summary>The scene's own screen, then each of its dialogs opened alone, then the screens it moves through.</summary>
    private static IEnumerable<(string, Action)> Screens(Runtime rt, string scene)
    {
        // A dialog is a backdrop with a card on it.
        var panels = new List<GameObject>();
        var images = new List<Image>();
        GameObject.FindObjectsByType(images, includeInactive: true);
        foreach (var img in images)
        {
            var go = img.GameObject;
            foreach (var child in go.Transform.Children)
                if (child.GameObject.Name == "Card" && !panels.Contains(go)) panels.Add(go);
        }
        void CloseAll()
        {
            foreach (var p in panels) if (p.IsAlive) p.SetActive(false);
        }
        yield return ("screen", () => { CloseAll(); rt.RunFrames(2); });
        foreach (var p in panels)
        {
            if (scene == SceneNames.MissionGamePlay && p.Name is "LoadingPanel" or "AdLoadingPanel") { }
            yield return (p.Name, () => { CloseAll(); p.SetActive(true); rt.RunFrames(2); });
        }
        // The story's captions come one after another, then its loading card.
        if (scene == SceneNames.CutScene)
            foreach (double later in new[] { 4.0, 5.0, 5.0, 6.0 })
                yield return ($"story {later} s on", () => rt.RunSeconds(later));
        if (scene == SceneNames.LevelSelection)
            yield return ("levels", () => { CloseAll(); LevelSelection.instance!.ModeSelectionMethod(1); rt.RunSeconds(1); });
        if (scene == SceneNames.MissionGamePlay)
        {
            // A win, as it is paid: the reward, then the completion panel with the bonus beside the coins.
            yield return ("won", () =>
            {
                CloseAll();
                LevelHandler.instance!.messagedialogOk();
                rt.RunFrames(2);
                UImanager.targetacheved = 1_000_000;
                rt.RunSeconds(10);
                CloseAd(rt);
                UImanager.instance!.DoubleCoinsPanel!.SetActive(false);
                UImanager.instance!.levelcomplete!.SetActive(true);
                rt.RunFrames(2);
            }
            );
        }
    }

    private static readonly List<UiDrawItem> Items = new();

    private static void Check(Runtime rt, string where, Vector2 size, List<string> faults)
    {
        var ui = UiSystem.Of(rt);
        ui.ScreenSize = size;
        AdsSdk.Current.ScreenWidth = (int)size.X;
        AdsSdk.Current.ScreenHeight = (int)size.Y;
        rt.RunFrames(1);
        ui.BuildDrawList(Items);
        string at = $"{where} at {size.X}x{size.Y}";

        // The screen in front: everything drawn after the last backdrop that covers the window.
        int front = 0;
        for (int i = 0; i < Items.Count; i++)
        {
            var it = Items[i];
            if (it.Graphic is Image img && img.Color.A >= 0.3f && it.Rect.Width >= size.X - 1 && it.Rect.Height >= size.Y - 1) front = i + 1;
        }

        var pieces = new List<Piece>();
        for (int i = 0; i < Items.Count; i++)
        {
            var it = Items[i];
            var go = it.Graphic.GameObject;
            if (go.GetComponent<Button>() is { } button && it.Graphic == (button.TargetGraphic ?? it.Graphic))
            {
                var r = it.Rect;
                if (r.X < -Slack || r.Y < -Slack || r.X + r.Width > size.X + Slack || r.Y + r.Height > size.Y + Slack)
                    faults.Add($"{at}: button {go.Name} lies outside the window ({Show(r)})");
                // A see-through button laid over its own card (a level tile) is the card's hit area, not a piece of its own.
                bool hitArea = it.Graphic is Image { Color.A: < 0.01f };
                if (i >= front && r.Width * r.Height < size.X * size.Y * 0.5f) pieces.Add(new Piece(go.Name, r, go, hitArea ? go.Transform.Parent?.GameObject : null));
                continue;
            }
            if (it.Graphic is not Text t) continue;
            var ink = UiRenderer.TextInk(t, it.Rect, it.Scale, ui.TextScale);
            if (ink is not { } k) continue;
            var box = it.Rect;
            if (k.X < box.X - Slack || k.X + k.Width > box.X + box.Width + Slack || k.Y < box.Y - Slack * 3 || k.Y + k.Height > box.Y + box.Height + Slack * 3)
                faults.Add($"{at}: text \"{Short(t.Value)}\" ({go.Name}) runs out of its box ({Show(k)} in {Show(box)})");
            if (i >= front && Owner(go) == null) pieces.Add(new Piece($"\"{Short(t.Value)}\" ({go.Name})", k, go, null));
        }
        for (int a = 0; a < pieces.Count; a++)
            for (int b = a + 1; b < pieces.Count; b++)
                if (Overlap(pieces[a].Rect, pieces[b].Rect) && !OnItsCard(pieces[a], pieces[b]) && !OnItsCard(pieces[b], pieces[a]))
                    faults.Add($"{at}: {pieces[a].Name} lies over {pieces[b].Name} ({Show(pieces[a].Rect)} / {Show(pieces[b].Rect)})");
    }

    private sealed record Piece(string Name, UiRect Rect, GameObject Go, GameObject? CardOfHitArea);

    /// <summary>The piece is drawn on the card that <paramref name="area"/> is the see-through hit area of.</summary>
    private static bool OnItsCard(Piece area, Piece piece)
    {
        if (area.CardOfHitArea == null) return false;
        for (var t = piece.Go.Transform; t != null; t = t.Parent)
            if (t.GameObject == area.CardOfHitArea) return true;
        return false;
    }

    /// <summary>The button a label belongs to, if any (its own text is part of it).</summary>
    private static Button? Owner(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Button>() is { } b) return b;
        return null;
    }

    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width - Slack && b.X < a.X + a.Width - Slack && a.Y < b.Y + b.Height - Slack && b.Y < a.Y + a.Height - Slack;

    private static string Show(UiRect r) => $"{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}";

    private static string Short(string s) => (s.Length > 28 ? s[..28] + "..." : s).Replace('\n', ' ');
}
