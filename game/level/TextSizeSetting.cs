using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Level;

/// <summary>
/// The player's text size, put into the UI: every screen's text is drawn at 100, 125 or 150% of its
/// designed size (as large as its box allows). Rides on the run's service object and applies every
/// frame, so a choice made on any screen holds on the next frame everywhere.
/// </summary>
public sealed class TextSizeSetting : Behaviour
{
    protected override void LateUpdate() => UiSystem.Current.TextScale = PlayerSettings.TextScale / 100f;
}
