using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Run;
using Formshift.Game.Services;

namespace Formshift.Game.Menus;

/// <summary>
/// The mode and level selection screens. The mode screen offers RESCUE, MISSION and SURVIVAL (two of
/// them locked until two rewarded videos each); the level screen is a paged grid of numbered level
/// buttons. Choosing a level raises exactly one mode flag and loads the gameplay scene behind the tap.
/// The three mode flags live for the run: never saved, false at start.
/// </summary>
public partial class LevelSelection : Behaviour
{
    /// <summary>The scene's level selection, set when the scene starts.</summary>
    public static LevelSelection? instance
    {
        get => Formshift.Game.Run.GameRun.Current?.Live<LevelSelection>();
        set => Formshift.Game.Run.GameRun.Running.SetLive(value);
    }

    public static bool RescueGamePlay
    {
        get => GameRun.Current?.RescueGamePlay ?? false;
        set => GameRun.Running.RescueGamePlay = value;
    }

    public static bool MissionGamePlay
    {
        get => GameRun.Current?.MissionGamePlay ?? false;
        set => GameRun.Running.MissionGamePlay = value;
    }

    public static bool SurvivalGamePlay
    {
        get => GameRun.Current?.SurvivalGamePlay ?? false;
        set => GameRun.Running.SurvivalGamePlay = value;
    }

    /// <summary>Videos that unlock RESCUE or SURVIVAL for good.</summary>
    public const int VideosToUnlockMode = 2;
    /// <summary>Level buttons on one page: the first page shown is the one of the current level.</summary>
    public const int LevelsPerPage = 4;

    [Required]
    public GameObject? ModeSelectionTitle;
    [Required]
    public GameObject? LevelSelectionTitle;
    /// <summary>The mode buttons by mode number; child 0 of each is its selection marker.</summary>
    [Required]
    public GameObject[] Modes = [];
    /// <summary>Locked stand-ins of the RESCUE and SURVIVAL buttons, shown while the mode is locked.</summary>
    [Required]
    public GameObject? RecuseML;
    [Required]
    public GameObject? SurvivalML;
    [Required]
    public GameObject? ModesScreen;
    [Required]
    public GameObject? LevelsScreen;
    /// <summary>The level buttons in level order (see <see cref="LevelButtonParts"/> for their children).</summary>
    [Required]
    public GameObject[] Levelbutton = [];
    /// <summary>The pages of the level grid; one shows at a time.</summary>
    [Required]
    public GameObject[] levelView = [];
    [Required]
    public Text? ModeNameText;
    [Required]
    public Text? SurvivalM_T;
    [Required]
    public Text? RescueM_T;
    public AudioSource? audiosource;
    [Required]
    public GameObject? Loading;
    public int levelPanelIndex;
    /// <summary>True when the next <see cref="NextScreens"/> goes from modes to levels; false when it starts the game.</summary>
    public bool ActiveModes = true;
    /// <summary>True when the next <see cref="backBtn"/> goes from levels to modes; false when it leaves for the main menu.</summary>
    public bool ActiveLevels = true;

    /// <summary>Sets exactly the flag of <paramref name="mode"/> (0 RESCUE, 1 MISSION, 2 SURVIVAL).</summary>
    public static void SetModeFlag(int mode)
    {
        RescueGamePlay = mode == 0;
        MissionGamePlay = mode == 1;
        SurvivalGamePlay = mode == 2;
    }

    private static RemoteConfigManager? Config => RemoteConfigManager.instance.IsLive() ? RemoteConfigManager.instance : null;

    protected override void Start()
    {
        instance = this;
        Time.TimeScale = 1f;

        audiosource = GetComponent<AudioSource>();
        if (audiosource != null && SavedProgress.Music == 1) audiosource.Mute = true;

        levelPanelIndex = FirstPageFor(SavedProgress.LevelUnlockNo(SavedProgress.ModeNo), levelView.Length);
        ModeLockedChecker();
        CurrentlevelActivePanel();
        LevelStatusMethod();

        Config?.ShowTopBanner_Menu();
        Config?.HideRectangle();
    }

    /// <summary>
    /// The page that holds the current level (the one after the highest completed). Past the last
    /// level it stays on the last page, so a player who finished them all still sees a grid.
    /// </summary>
    public static int FirstPageFor(int highestCompleted, int pages)
    {
        if (pages <= 0) return 0;
        return Math.Clamp(Math.Max(highestCompleted, 0) / LevelsPerPage, 0, pages - 1);
    }

    private static void Show(GameObject? go, bool on) => go?.SetActive(on);
}
