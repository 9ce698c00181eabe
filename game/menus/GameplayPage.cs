using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Menus;

/// <summary>
/// The GAMEPLAY page of the settings: how the mouse looks round, when the on-screen controls show,
/// whether fire is held or toggled, the size of every screen's text, and captions for the sounds that
/// carry meaning, and the language. Each choice is kept at once and marked while in effect.
/// </summary>
public sealed class GameplayPage : Behaviour
{
    public GameObject[] lookMarkers = [], onScreenMarkers = [], fireMarkers = [], textMarkers = [], captionMarkers = [], languageMarkers = [];
    public GameObject? Target;

    public void Open() => Target?.SetActive(true);
    public void Close() => Target?.SetActive(false);

    /// <summary>0: the pointer is held for look in a level; 1: look while the right button is held.</summary>
    public void LookModeMethod(int mode)
    {
        if (mode is 0 or 1) PlayerSettings.LookMode = (MouseLookMode)mode;
    }

    /// <summary>0 AUTO (shown at a touch), 1 ALWAYS, 2 NEVER.</summary>
    public void OnScreenMethod(int choice)
    {
        if (choice is >= 0 and <= 2) PlayerSettings.OnScreen = (OnScreenControls)choice;
    }

    /// <summary>0 HOLD, 1 TOGGLE.</summary>
    public void FireModeMethod(int mode)
    {
        if (mode is 0 or 1) PlayerSettings.Fire = (FireMode)mode;
    }

    /// <summary>An index into <see cref="PlayerSettings.TextScales"/>.</summary>
    public void TextScaleMethod(int index)
    {
        if (index >= 0 && index < PlayerSettings.TextScales.Length) PlayerSettings.TextScale = PlayerSettings.TextScales[index];
    }

    /// <summary>An index into <see cref="GameText.Languages"/>: every screen shows it from the next frame.</summary>
    public void LanguageMethod(int index)
    {
        if (index >= 0 && index < GameText.Languages.Length) PlayerSettings.Language = GameText.Languages[index];
    }

    /// <summary>Captions off (0) or on (1).</summary>
    public void CaptionsMethod(int on) => PlayerSettings.Captions = on != 0;

    protected override void Update()
    {
        if (MenuKeys.BackPressed())
        {
            MenuKeys.Take();
            Close();
            return;
        }
        DisplayPage.Mark(lookMarkers, (int)PlayerSettings.LookMode);
        DisplayPage.Mark(onScreenMarkers, (int)PlayerSettings.OnScreen);
        DisplayPage.Mark(fireMarkers, (int)PlayerSettings.Fire);
        DisplayPage.Mark(textMarkers, Array.IndexOf(PlayerSettings.TextScales, PlayerSettings.TextScale));
        DisplayPage.Mark(captionMarkers, PlayerSettings.Captions ? 1 : 0);
        DisplayPage.Mark(languageMarkers, Array.IndexOf(GameText.Languages, PlayerSettings.Language));
    }
}
