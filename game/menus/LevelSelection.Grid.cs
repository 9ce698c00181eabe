using System.Globalization;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Progress;

namespace Formshift.Game.Menus;

public partial class LevelSelection
{
    /// <summary>Shows RESCUE and SURVIVAL once two videos each have been watched, and the videos still missing.</summary>
    public void ModeLockedChecker()
    {
        int rescue = SavedProgress.RescueVideos;
        int survival = SavedProgress.SurvivalVideos;
        SetCount(SurvivalM_T, VideosToUnlockMode - survival);
        SetCount(RescueM_T, VideosToUnlockMode - rescue);

        bool rescueOpen = rescue == VideosToUnlockMode;
        Show(RecuseML, !rescueOpen);
        Show(ModeButton(GameMode.RESCUE), rescueOpen);

        bool survivalOpen = survival == VideosToUnlockMode;
        Show(SurvivalML, !survivalOpen);
        Show(ModeButton(GameMode.SURVIVAL), survivalOpen);
    }

    private GameObject? ModeButton(GameMode mode) => (int)mode < Modes.Length ? Modes[(int)mode] : null;

    private static void SetCount(Text? text, int value)
    {
        if (text != null) text.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the page <see cref="levelPanelIndex"/> and hides the others.</summary>
    public void CurrentlevelActivePanel()
    {
        for (int i = 0; i < levelView.Length; i++) Show(levelView[i], i == levelPanelIndex);
    }

    /// <summary>Pages the grid: "Right" or "Left", wrapping round at either end; anything else does nothing.</summary>
    public void LeftRightLevelPanel(string value)
    {
        int pages = levelView.Length;
        if (pages == 0) return;
        if (value == "Right")
        {
            levelPanelIndex++;
            if (levelPanelIndex == pages) levelPanelIndex = 0;
        }
        else if (value == "Left")
        {
            if (levelPanelIndex == 0) levelPanelIndex = pages - 1;
            else levelPanelIndex--;
        }
        else return;
        CurrentlevelActivePanel();
    }

    /// <summary>Redraws every level button of the stored mode: its number, and its face by the table of states.</summary>
    public void LevelStatusMethod()
    {
        ModeLockedChecker();
        int highest = SavedProgress.LevelUnlockNo(SavedProgress.ModeNo);
        for (int a = 0; a < Levelbutton.Length; a++)
        {
            var button = Levelbutton[a];
            if (button == null || button.Transform.ChildCount < LevelButtonParts.Count) continue;
            int n = a + 1;
            WriteNumber(button, n);
            ApplyState(button, LevelButtonStates.For(n, highest));
        }
    }

    private static void WriteNumber(GameObject button, int n)
    {
        string number = n.ToString(CultureInfo.InvariantCulture);
        // Unchanged names and texts are left alone, so a redraw builds strings only for new numbers.
        var t = button.Transform;
        if (button.Name != number)
        {
            button.Name = number;
            t.GetChild(LevelButtonParts.Clickable).GameObject.Name = number;
        }
        SetNumber(t.GetChild(LevelButtonParts.CompletedFace).GameObject, number);
        SetNumber(t.GetChild(LevelButtonParts.LockedFace).GameObject, number);
        SetNumber(t.GetChild(LevelButtonParts.CurrentFace).GameObject, number);
    }

    private static void SetNumber(GameObject face, string number)
    {
        if (face.Transform.ChildCount == 0) return;
        var text = face.Transform.GetChild(0).GameObject.GetComponent<Text>();
        if (text != null) text.Value = number;
    }

    private static void ApplyState(GameObject button, LevelButtonState state)
    {
        var t = button.Transform;
        GameObject Child(int i) => t.GetChild(i).GameObject;
        switch (state)
        {
            case LevelButtonState.Completed:
                Set(Child(1), false); Set(Child(2), true); Set(Child(3), false); Set(Child(4), false); Set(Child(5), true); Set(Child(6), false);
                break;
            case LevelButtonState.Current:
                // The completed face is left as it is: a level only ever moves from current to completed.
                Set(Child(1), true); Set(Child(3), false); Set(Child(4), true); Set(Child(5), true); Set(Child(6), false);
                break;
            case LevelButtonState.Next:
                Set(Child(1), false); Set(Child(2), false); Set(Child(3), false); Set(Child(4), false); Set(Child(5), false); Set(Child(6), true);
                break;
            default:
                Set(Child(1), false); Set(Child(2), false); Set(Child(3), true); Set(Child(4), false); Set(Child(5), false); Set(Child(6), false);
                break;
        }
    }

    private static void Set(GameObject go, bool on) => go.SetActive(on);
}
