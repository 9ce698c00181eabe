using System.Globalization;
using Formshift.Engine;
using Formshift.Game.Progress;
using Formshift.Game.Services;

namespace Formshift.Game.Level;

/// <summary>
/// The gameplay scene's level controller: places the chosen robot at a start point, starts the
/// countdown, holds the kill-score target of every level and owns the objects of the robot's forms
/// and special-attack effects. The start message and the in-game rating dialog close through here.
/// </summary>
public partial class LevelHandler : Behaviour
{
    public static LevelHandler? instance
    {
        get => Formshift.Game.Run.GameRun.Current?.Live<LevelHandler>();
        set => Formshift.Game.Run.GameRun.Running.SetLive(value);
    }


    /// <summary>The game's own store page: the link setting, addressed by the application identifier.</summary>
    public static string StorePage => Formshift.Game.Services.StoreLinks.GamePage;

    /// <summary>Robot form of each robot.</summary>
    [Required]
    public GameObject[] Player = [];
    /// <summary>Car form of each robot.</summary>
    [Required]
    public GameObject[] TransformPlayer = [];
    /// <summary>Drone form of each robot.</summary>
    [Required]
    public GameObject[] Drone = [];

    [Required]
    public GameObject? TransformerControls;
    [Required]
    public GameObject? TransformCamera;
    [Required]
    public GameObject? PlayerControls;
    [Required]
    public GameObject? PlayerCamera;
    [Required]
    public GameObject? DronePanel;

    /// <summary>Start points; element 30 is the fixed start of a mode with four levels completed.</summary>
    [Required]
    public Transform[] PlayerPositions = [];
    /// <summary>Kill-score target of each level, by level number (element 0 serves a wrapped level 0).</summary>
    [Required]
    public int[] LevelScore = [];

    [Required]
    public GameObject? messagePanel;
    public bool TransformingCheck;
    public bool DroneTransformingCheck;
    public GameObject? AimTarget;
    /// <summary>The lit stars of the rating dialog, in order.</summary>
    [Required]
    public GameObject[] GlowingStars = [];
    public int StarsStored;

    // The level being played, handed over by the scene's build (a controller built on its own plays
    // the run's current level: the stored one).
    [FromScene] private LevelSession? _session = null;

    /// <summary>The level being played.</summary>
    public PlayedLevel Level => (_session ?? LevelSession.Running).Level;

    /// <summary>Index of the robot playing.</summary>
    public int Robot => Level.Robot;

    /// <summary>Index of the start point used this level (the robot was placed there).</summary>
    public int StartPointIndex { get; private set; } = -1;

    protected override void Awake() => DataCallInAwake();

    protected override void OnEnable()
    {
        if (!instance.IsLive()) instance = this;
    }

    protected override void Start()
    {
        var config = RemoteConfigManager.instance;
        if (!config.IsLive()) return;
        // The menus' banner stays behind unless the level has a banner of its own.
        if (config.Banner_GamePlay) config.ShowTopBanner_GamePlay();
        else config.HideTopBanner();
    }

    /// <summary>Places the chosen robot and its other forms, then sets the countdown to 600 s.</summary>
    public void DataCallInAwake()
    {
        var played = Level;
        int unlocked = SavedProgress.LevelUnlockNo(played.ModeNo);
        var robot = ElementOf(Player, played.Robot);

        Transform? start = null;
        if (unlocked == 4)
        {
            // Four levels of this mode done: every play starts from the fixed start point.
            if (PlayerPositions.Length > 30)
            {
                StartPointIndex = 30;
                start = PlayerPositions[30];
                start.GameObject.SetActive(true);
            }
        }
        else if (PlayerPositions.Length > 0)
        {
            int a = GameRandom.Range(0, PlayerPositions.Length);
            for (int i = 0; i < PlayerPositions.Length; i++)
                if (i != a) PlayerPositions[i].GameObject.SetActive(false);
            PlayerPositions[a].GameObject.SetActive(true);
            StartPointIndex = a;
            start = PlayerPositions[a];
        }

        if (robot != null)
        {
            robot.SetActive(true);
            if (start != null)
            {
                robot.Transform.Position = start.Position;
                robot.Transform.Rotation = start.Rotation;
            }
            PlaceLike(ElementOf(TransformPlayer, played.Robot), robot);
            PlaceLike(ElementOf(Drone, played.Robot), robot);
        }

        UImanager.leveltime = 600f;
        SetTimingText(UImanager.leveltime.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The player closes the start message: game time runs and the auto-aim gun wakes.</summary>
    public void messagedialogOk()
    {
        Time.TimeScale = 1f;
        messagePanel?.SetActive(false);
        SetLevelNoText(Level.TunedLevel.ToString(CultureInfo.InvariantCulture));
        var hud = UImanager.instance;
        if (hud.IsLive()) hud.AimTargetLocker?.SetActive(true);
    }

    /// <summary>Lights the stars up to and including <paramref name="NoOfStars"/> (0-based).</summary>
    public void RateUs_gamePlay(int NoOfStars)
    {
        for (int i = 0; i < GlowingStars.Length; i++) GlowingStars[i]?.SetActive(i <= NoOfStars);
        StarsStored = NoOfStars;
    }

    public void StarsSubmitted_GamePlay()
    {
        var hud = UImanager.instance;
        if (hud.IsLive()) hud.RateUsPanel?.SetActive(false);
        var analytics = FirebaseInitializer.instance;
        if (analytics.IsLive()) analytics.Analytics_Events_RateUs(StarsStored);
        var config = RemoteConfigManager.instance;
        if ((StarsStored == 4 || StarsStored == 5) && config.IsLive() && config.RateUsSubmit)
            Application.OpenURL(StorePage);
    }

    /// <summary>The kill-score target of a level number, or 0 when the table has no such level.</summary>
    public int TargetFor(int levelNo) => levelNo >= 0 && levelNo < LevelScore.Length ? LevelScore[levelNo] : 0;

    private static GameObject? ElementOf(GameObject[] forms, int robot) =>
        robot >= 0 && robot < forms.Length ? forms[robot] : null;

    private static void PlaceLike(GameObject? form, GameObject robot)
    {
        if (form == null) return;
        form.Transform.Position = robot.Transform.Position;
        form.Transform.Rotation = robot.Transform.Rotation;
    }
}
