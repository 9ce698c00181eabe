using System.Collections;
using System.Globalization;
using Formshift.Engine;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Run;
using Formshift.Game.Scenes;
using Formshift.Game.Services;
using Microsoft.Extensions.Logging;

namespace Formshift.Game.Level;

/// <summary>
/// The gameplay HUD and referee over the level's session: it runs the countdown and watches for the
/// outcome, and serves the HUD's buttons. Its concerns each have a file: what the HUD shows (View),
/// the outcomes and the timed sequences and ads after them (Outcome), the completion reward
/// (Rewards), kills and hits (Kills), the weapon buttons (Weapons), rewarded videos (Videos), the
/// failure report (Report) and the scene buttons (Flow).
/// </summary>
public partial class UImanager : Behaviour
{
    /// <summary>The level's HUD and referee (the run's live one).</summary>
    public static UImanager? instance
    {
        get => GameRun.Current?.Live<UImanager>();
        set => GameRun.Running.SetLive(value);
    }

    /// <summary>Kill score of the running level.</summary>
    public static int targetacheved
    {
        get => LevelSession.Current?.Score ?? 0;
        set => LevelSession.Running.Score = value;
    }

    /// <summary>Countdown in seconds.</summary>
    public static float leveltime
    {
        get => LevelSession.Current?.Countdown ?? 0f;
        set => LevelSession.Running.Countdown = value;
    }

    /// <summary>The player is dead; enemies stop attacking while it is true.</summary>
    public static bool PlayerDie
    {
        get => LevelSession.Current?.PlayerDead ?? false;
        set => LevelSession.Running.PlayerDead = value;
    }

    /// <summary>Number of "Next" presses since the last return to level selection.</summary>
    public static int LevelSceneCounter
    {
        get => GameRun.Current?.NextPresses ?? 0;
        set => GameRun.Running.NextPresses = value;
    }

    public const string CompleteText = "mission_complete";
    public const string FailText = "mission_fail";
    /// <summary>Seconds a level lasts.</summary>
    public const float LevelSeconds = 600f;

    /// <summary>The player's power (health); 100 when full.</summary>
    public float power
    {
        get => Session.Power;
        set => Session.Power = value;
    }

    [Required]
    public GameObject? levelcomplete;
    [Required]
    public GameObject? levelfailed;
    public GameObject? WatchVideoPanel;
    [Required]
    public GameObject? RateUsPanel;
    [Required]
    public GameObject? DoubleCoinsPanel;
    public GameObject? PlayerRevivePanel;
    /// <summary>Seconds used, shown on the completion panel.</summary>
    public int LevelComplete_Time;
    /// <summary>The time-out failure has been handled (cleared by a revive).</summary>
    public bool Failecheck
    {
        get => Session.TimedOut;
        set => Session.TimedOut = value;
    }
    [Required]
    public GameObject? PauseDialog;
    [Required]
    public GameObject? Loading;
    public int RewardedMoney;
    /// <summary>Coin balance when the scene started.</summary>
    public int current;
    /// <summary>The completion has been handled.</summary>
    public bool completeBool
    {
        get => Session.IsWon;
        set => Session.IsWon = value;
    }
    [Required]
    public GameObject? MyCanvas;
    public GameObject? Mycamera;
    [Required]
    public GameObject? ReviveBtn;
    public bool moveUp;
    public bool moveDown;
    public bool MissionGamePlay;
    public bool SurvivalGamePlay;
    public bool RescueGamePlay;
    /// <summary>Cages, one of which a RESCUE completion reveals.</summary>
    [Required]
    public GameObject[] Cages = [];
    [Required]
    public GameObject? RobotAnim;
    /// <summary>The object carrying the auto-aim machine gun; found at creation.</summary>
    public GameObject? AimTargetLocker;
    [Required]
    public GameObject? AdLoading;
    /// <summary>Placement name of the next scheduled interstitial.</summary>
    public string? ad_name;
    public int LevelKill_Value;
    public int RandomCage;
    /// <summary>The machine-gun button is held.</summary>
    public bool machineActive;

    // The level being played, handed over by the scene's build (a HUD built on its own, outside
    // the gameplay scene, plays the run's current level: the stored one).
    [FromScene] private LevelSession? _session = null;
    // The level controller beside it, handed over the same way.
    [FromScene] private LevelHandler? _level = null;

    /// <summary>The level being played.</summary>
    public LevelSession Session => _session ?? LevelSession.Running;

    private LevelHandler? LevelControl => _level.IsLive() ? _level : LevelHandler.instance;

    /// <summary>The level being played.</summary>
    public PlayedLevel Level => Session.Level;

    private static readonly WaitForSeconds MachineGunPause = new(0.5f);
    private bool _rewardPaid;
    private bool _tripled;
    private ILogger? _log;

    /// <summary>Mode number of the running level.</summary>
    public int Mode => Level.ModeNo;
    /// <summary>Level number of the running level in its mode.</summary>
    public int LevelNo => Level.LevelNo;
    /// <summary>Kill-score target of the running level.</summary>
    public int Target => Session.Target;

    /// <summary>The name analytics use for the running mode.</summary>
    public string ModeName =>
        RescueGamePlay ? "Rescue_Mode" : MissionGamePlay ? "Mission_Mode" : SurvivalGamePlay ? "Survival_Mode" : ModeNameOf(Mode);

    public static string ModeNameOf(int mode) => mode switch
    {
        0 => "Rescue_Mode",
        2 => "Survival_Mode",
        _ => "Mission_Mode",
    };

    // ------------------------------------------------------------------ lifecycle

    protected override void Awake()
    {
        if (!instance.IsLive()) instance = this;
        RescueGamePlay = LevelSelection.RescueGamePlay;
        MissionGamePlay = LevelSelection.MissionGamePlay;
        SurvivalGamePlay = LevelSelection.SurvivalGamePlay;
        FindLauncher();
        _log = Application.Logger("Level");
        // The level waits for the start message from the moment it exists, so no frame of play
        // slips in before the scene-start steps freeze time.
        Time.TimeScale = 0f;
    }

    protected override void Start()
    {
        UnpauseListener();
        Time.TimeScale = 0f;
        // The player's volume scales the level; MUSIC and SOUND each switch their own channel.
        SetListenerVolume(SavedProgress.Volume);
        SoundSettings.Apply();

        targetacheved = 0;
        FindController();
        SavedProgress.CashReward = 0;
        current = SavedProgress.Earning;
        PlayerDie = false;

        int levelNo = LevelNo;

        ShowPower();
        RandomCage = GameRandom.Range(0, Cages.Length);

        StartCoroutine(Watcher());
        AimTargetLocker?.SetActive(false);

        var analytics = FirebaseInitializer.instance;
        if (analytics.IsLive()) analytics.Analytics_Events_Mode_Level_Started(ModeName, levelNo);
    }

    protected override void Update()
    {
        var session = Session;
        session.Tick(Time.DeltaTime);
        ShowCountdown(session.Countdown);
    }

    // ------------------------------------------------------------------ buttons

    /// <summary>
    /// The pause panel's music switch (non-zero on). It switches the music alone, as it says, and
    /// leaves the effects to the SOUND switch. The menus read "music" too.
    /// </summary>
    public void MusicMethod(int index)
    {
        SavedProgress.MusicOn = index != 0 ? "On" : "Off";
        SavedProgress.Music = index != 0 ? 0 : 1;
        SoundSettings.Apply();
        ShowSoundChoices();
    }

    /// <summary>The pause panel's sound switch (non-zero on): the effects, as the menus' SOUND does.</summary>
    public void SoundMethod(int index)
    {
        SavedProgress.Sound = index != 0 ? SoundSettings.SoundOnValue : SoundSettings.SoundOffValue;
        SoundSettings.Apply();
        ShowSoundChoices();
    }

    /// <summary>The pause panel's markers under the switches in effect (music on, music off, sound on, sound off).</summary>
    public GameObject?[] SoundMarkers = [];

    private void ShowSoundChoices()
    {
        bool music = SoundSettings.MusicOn, sound = SoundSettings.EffectsOn;
        bool[] lit = [music, !music, sound, !sound];
        for (int i = 0; i < SoundMarkers.Length && i < lit.Length; i++) SoundMarkers[i]?.SetActive(lit[i]);
    }

    // ------------------------------------------------------------------ helpers

    private static RemoteConfigManager? Config => RemoteConfigManager.instance.IsLive() ? RemoteConfigManager.instance : null;
    private static FirebaseInitializer? Analytics => FirebaseInitializer.instance.IsLive() ? FirebaseInitializer.instance : null;

    /// <summary>The countdown as the HUD shows it: minutes and seconds, seconds rounded half to even.</summary>
    public static string FormatCountdown(float t)
    {
        (int minutes, int seconds) = CountdownParts(t);
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    internal static (int Minutes, int Seconds) CountdownParts(float t)
    {
        int minutes = (int)MathF.Floor(t / 60f);
        int seconds = (int)MathF.Round(t % 60f, MidpointRounding.ToEven);
        if (seconds == 60)
        {
            seconds = 0;
            minutes++;
        }
        return (minutes, seconds);
    }
}
