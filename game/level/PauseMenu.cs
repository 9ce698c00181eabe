using Formshift.Engine;
using Formshift.Game.Menus;

namespace Formshift.Game.Level;

/// <summary>
/// What the pause panel opens over itself: the question before HOME or RESTART throws the level away,
/// and the same CONTROLS, DISPLAY and GAMEPLAY pages as the settings of the main menu. Back closes whichever is
/// open (and says NO to the question); the pause key waits while one is.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public const string HomeQuestion = "leave_this_level", RestartQuestion = "start_this_level_again",
        LostProgress = "progress_lost";

    public GameObject? ConfirmPanel;
    public Text? Question;
    public ControlsPage? Controls;
    public DisplayPage? Display;
    public GameplayPage? Gameplay;

    private UImanager? _hud;
    private bool _askedHome;

    protected override void Start() => _hud = GetComponent<UImanager>();

    /// <summary>One of the pause panel's own dialogs is open over it.</summary>
    public bool Covering =>
        (ConfirmPanel != null && ConfirmPanel.ActiveSelf) ||
        (Controls?.Target != null && Controls.Target.ActiveSelf) ||
        (Display?.Target != null && Display.Target.ActiveSelf) ||
        (Gameplay?.Target != null && Gameplay.Target.ActiveSelf);

    public void AskHome() => Ask(home: true);
    public void AskRestart() => Ask(home: false);

    private void Ask(bool home)
    {
        _askedHome = home;
        if (Question != null) Question.Show(home ? HomeQuestion : RestartQuestion);
        ConfirmPanel?.SetActive(true);
    }

    public void Yes()
    {
        ConfirmPanel?.SetActive(false);
        if (_hud == null) return;
        if (_askedHome) _hud.MainMenu();
        else _hud.Reply();
    }

    public void No() => ConfirmPanel?.SetActive(false);

    public void OpenControls() => Controls?.Open();
    public void OpenDisplay() => Display?.Open();
    public void OpenGameplay() => Gameplay?.Open();

    protected override void Update()
    {
        if (ConfirmPanel == null || !ConfirmPanel.ActiveSelf || !MenuKeys.BackPressed()) return;
        MenuKeys.Take();
        No();
    }
}
