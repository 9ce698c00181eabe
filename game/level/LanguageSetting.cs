using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Level;

/// <summary>
/// The player's language, put into the UI: every keyed label reads the chosen table. Rides on the
/// run's service object and applies every frame, so a choice made on any screen holds everywhere at once.
/// </summary>
public sealed class LanguageSetting : Behaviour
{
    protected override void LateUpdate() => Apply();

    /// <summary>Hands the running UI the table of the language in the settings.</summary>
    public static void Apply() => UiSystem.Current.Strings = GameText.For(PlayerSettings.Language);
}
