using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Menus;

/// <summary>
/// The game's own level-selection scene, opened headless with the saved progress a test gives it.
/// The chest has been seen a moment ago, so its pop-up stays out of the way unless a test wants it.
/// </summary>
internal sealed class LevelSelectionRun : IDisposable
{
    public static readonly DateTime Clock = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Local);

    public readonly Runtime Rt;
    public readonly List<string> Loaded = new();

    public LevelSelectionRun(Action<Preferences>? prefs = null)
    {
        Rt = new Runtime(new RuntimeOptions { ThrowOnException = true, Seed = 3, WallClock = () => Clock });
        GameScenes.RegisterAll(Rt.Scenes);
        Rt.Scenes.Register(SceneNames.MainMenu, _ => new GameObject("MainMenuRoot"));
        Rt.Prefs.SetInt(ProgressKeys.Firsttime, 1);
        Rt.Prefs.SetString(ProgressKeys.LastIn, PackedDate.Format(Clock));
        prefs?.Invoke(Rt.Prefs);
        Rt.Scenes.LoadNow(SceneNames.LevelSelection);
        Rt.Step(1.0 / 60);
    }

    public LevelSelection Selection => LevelSelection.instance ?? throw new InvalidOperationException("no level selection");

    public GameObject Button(int level) => Selection.Levelbutton[level - 1];

    /// <summary>The state a level button shows, read back from which of its children are on.</summary>
    public LevelButtonState Shown(int level)
    {
        var t = Button(level).Transform;
        bool On(int i) => t.GetChild(i).GameObject.ActiveSelf;
        if (On(LevelButtonParts.CompletedFace) && On(LevelButtonParts.Clickable) && !On(LevelButtonParts.CurrentMarker)) return LevelButtonState.Completed;
        if (On(LevelButtonParts.CurrentMarker) && On(LevelButtonParts.CurrentFace) && On(LevelButtonParts.Clickable)) return LevelButtonState.Current;
        if (On(LevelButtonParts.NextMarker) && !On(LevelButtonParts.Clickable) && !On(LevelButtonParts.LockedFace)) return LevelButtonState.Next;
        if (On(LevelButtonParts.LockedFace) && !On(LevelButtonParts.Clickable) && !On(LevelButtonParts.NextMarker)) return LevelButtonState.Locked;
        throw new InvalidOperationException($"level {level} shows no single state");
    }

    /// <summary>The page of the grid that is showing; exactly one must be.</summary>
    public int PageShown()
    {
        int shown = -1;
        var pages = Selection.levelView;
        for (int i = 0; i < pages.Length; i++)
        {
            if (!pages[i].ActiveSelf) continue;
            Assert.Equal(-1, shown);
            shown = i;
        }
        return shown;
    }

    public void Dispose() => Rt.Dispose();
}
