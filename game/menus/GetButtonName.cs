using System.Globalization;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Progress;

namespace Formshift.Game.Menus;

/// <summary>
/// The clickable part of a level button. Its object is named after the level number by every grid
/// redraw; clicking it plays that level of the stored mode.
/// </summary>
public class GetButtonName : Behaviour
{
    public void LevelSelectionMethod()
    {
        if (!int.TryParse(Name, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return;
        SavedProgress.SetLevelNo(SavedProgress.ModeNo, n);
        var selection = LevelSelection.instance;
        if (!selection.IsLive()) return;
        selection.LevelStatusMethod();
        selection.NextScreens();
    }
}
