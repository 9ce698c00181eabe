using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Game.Menus;

/// <summary>The environment menu: two buttons, each choosing a look for the gameplay scene and entering it.</summary>
#pragma warning disable CS8981 // the menu's designers know it by this name
public class level : Behaviour
#pragma warning restore CS8981
{
    public const int Sunset = 1, Snow = 2;

    public GameObject? Loading;
    public AudioSource? audiosource;

    protected override void Start()
    {
        audiosource = GetComponent<AudioSource>();
        if (audiosource != null && SavedProgress.Music == 1) audiosource.Mute = true;
    }

    public void level1() => Enter(Sunset);
    public void level2() => Enter(Snow);

    /// <summary>The mode a player who has never picked a level drives in: the one open from the start.</summary>
    public const int FirstMode = 1;

    private void Enter(int skin)
    {
        SavedProgress.LevelSkin = skin;
        // The drive plays the player's last chosen level; before any choice, the first level of the open
        // mode (never a locked mode, never a level 0).
        if (SavedProgress.CurrentLevelNo < 1)
        {
            SavedProgress.ModeNo = FirstMode;
            if (SavedProgress.LevelNo(FirstMode) < 1) SavedProgress.SetLevelNo(FirstMode, 1);
        }
        LevelSelection.SetModeFlag(SavedProgress.ModeNo);
        Loading?.SetActive(true);
        SceneManager.LoadScene(SceneNames.GamePlayseen);
    }
}
