using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Formshift.Game.Services;

namespace Formshift.Game.Menus;

/// <summary>
/// A side menu: settings dialog with sound and music switches, the vehicle-controls dialog, the quit
/// dialog and outbound links. A fresh install gets its 1000 starting coins here.
/// </summary>
public class MainMenus : Behaviour
{
    public const int StartingCoins = 1000;

    public GameObject? SettingDialog;
    public GameObject? soundoffbtn;
    public GameObject? soundonbtn;
    public GameObject? musicoffbtn;
    public GameObject? musiconbtn;
    public GameObject? QuitDialog;
    public GameObject? ControlDia;
    /// <summary>The menu's music, from the menu's own object.</summary>
    public AudioSource? audiosource;

    protected override void Start()
    {
        if (!SavedProgress.HasEarning) SavedProgress.Earning = StartingCoins;
        AudioListener.Pause = false;
        AudioListener.Volume = 1f;
        Time.TimeScale = 1f;
        audiosource = GetComponent<AudioSource>();
        if (SavedProgress.Music == 1)
        {
            musicoffbtn?.SetActive(true);
            musiconbtn?.SetActive(false);
            if (audiosource != null) audiosource.Mute = true;
        }
        // The sound switch shows what is in effect: on unless the player switched it off.
        bool sound = SoundSettings.EffectsOn;
        soundonbtn?.SetActive(!sound);
        soundoffbtn?.SetActive(sound);
        SoundSettings.Apply();
    }

    protected override void Update()
    {
        if (!MenuKeys.BackPressed()) return;
        // Back closes the open dialog; with none open it asks to quit (where this menu has a quit dialog).
        if (ControlDia != null && ControlDia.ActiveSelf) ControlDia.SetActive(false);
        else if (SettingDialog != null && SettingDialog.ActiveSelf) SettingBack();
        else if (QuitDialog != null && QuitDialog.ActiveSelf) QuitNo();
        else if (QuitDialog != null) Quit();
        else return;
        MenuKeys.Take();
    }

    /// <summary>The vehicle-controls dialog's choices (wheel, buttons, tilt) and the markers under them.</summary>
    public Button[] controlButtons = [];
    public GameObject[] controlMarkers = [];

    /// <summary>Opens the vehicle-controls dialog with the choice in effect marked and picked.</summary>
    public void controllbtn()
    {
        int chosen = (int)CarControlsChoice.Stored;
        for (int i = 0; i < controlMarkers.Length; i++) controlMarkers[i]?.SetActive(i == chosen);
        ControlDia?.SetActive(true);
        _focusChoice = chosen < controlButtons.Length ? controlButtons[chosen] : null;
    }

    public void CloseControls() => ControlDia?.SetActive(false);

    private Button? _focusChoice;

    // The dialog is laid out after the frame that opened it: the choice in effect takes the focus then.
    protected override void LateUpdate()
    {
        if (_focusChoice == null) return;
        if (ControlDia == null || !ControlDia.ActiveSelf || UiSystem.Current.Focus(_focusChoice)) _focusChoice = null;
    }
    public void steering() => ChooseControls(0);
    public void UIButton() => ChooseControls(1);
    public void Tilte() => ChooseControls(2);

    private void ChooseControls(int controls)
    {
        SavedProgress.SetVehicleController(controls);
        for (int i = 0; i < controlMarkers.Length; i++) controlMarkers[i]?.SetActive(i == controls);
        ControlDia?.SetActive(false);
    }

    public void Play() => SceneManager.LoadScene(SceneNames.VehicleSelection);
    public void MoreGames() => StoreLinks.Open(StoreLinks.DeveloperPage);
    public void rateUs() => StoreLinks.Open(StoreLinks.GamePage);
    public void Setting() => SettingDialog?.SetActive(true);
    public void SettingBack() => SettingDialog?.SetActive(false);

    // The sound switches mute the effects (SoundSettings); "sound" 0 is off, 1 on.
    public void SoundOff()
    {
        SavedProgress.Sound = SoundSettings.SoundOffValue;
        soundonbtn?.SetActive(true);
        soundoffbtn?.SetActive(false);
        SoundSettings.Apply();
    }

    public void SoundOn()
    {
        SavedProgress.Sound = SoundSettings.SoundOnValue;
        soundonbtn?.SetActive(false);
        soundoffbtn?.SetActive(true);
        SoundSettings.Apply();
    }

    // "music" 1 is muted; the settings' MUSIC row keeps "MusicOn" as well, so both say the same.
    public void MusicOff()
    {
        if (audiosource != null) audiosource.Mute = false;
        SavedProgress.Music = 0;
        SavedProgress.MusicOn = VehicleManger.MusicOnValue;
        musicoffbtn?.SetActive(false);
        musiconbtn?.SetActive(true);
        SoundSettings.Apply();
    }

    public void MusicOn()
    {
        if (audiosource != null) audiosource.Mute = true;
        SavedProgress.Music = 1;
        SavedProgress.MusicOn = VehicleManger.MusicOffValue;
        musicoffbtn?.SetActive(true);
        musiconbtn?.SetActive(false);
        SoundSettings.Apply();
    }

    public void Quit() => QuitDialog?.SetActive(true);
    public void QuitYes() => Application.Quit();
    public void QuitNo() => QuitDialog?.SetActive(false);
    public void link() => StoreLinks.Open(StoreLinks.WebPage);

    /// <summary>Escapes text for a link: URL escaping with spaces as "%20", never "+".</summary>
    public static string MyEscapeURL(string url) => Uri.EscapeDataString(url ?? "").Replace("+", "%20", StringComparison.Ordinal);
}
