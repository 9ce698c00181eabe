using System.Globalization;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Progress;

namespace Formshift.Game.Level;

// What the HUD shows and plays. Each line is kept as text too, so it is rebuilt only when its value
// changes and tests can read it without the scene's labels.
public partial class UImanager
{
    [Required]
    public Slider? PowerBar;
    [Required]
    public Text? TimerText;
    [Required]
    public Text? Level_Complete_Time_Text;
    [Required]
    public Text? CurrentTargetTxt;
    [Required]
    public Text[] CashText = [];
    [Required]
    public Text? CoinText;
    [Required]
    public Text? LevelStatusTxt;
    [Required]
    public Text? DoubleText;
    [Required]
    public Button? MachineGunBtn;
    [Required]
    public Button? MissleBtn;
    [Required]
    public Button? ShotGunBtn;
    [Required]
    public AudioSource? adSource;
    public AudioClip? cmpltAudio;
    public AudioClip? failAudio;
    public AudioClip? expAudio;
    [Required]
    public AudioClip[] BlasticSounds = [];
    [Required]
    public Text? LevelKill_Text;

    private int _shownMinutes = int.MinValue, _shownSeconds = int.MinValue;
    private int _shownScore = int.MinValue, _shownTarget = int.MinValue;

    /// <summary>The countdown as last shown.</summary>
    public string TimerLine { get; private set; } = "";
    /// <summary>Kills against the target in kills as last shown ("3/10" for a score of 150 of 500).</summary>
    public string ScoreLine { get; private set; } = "";
    /// <summary>The big status line, or null while it is hidden.</summary>
    public string? StatusLine { get; private set; }
    public string KillsLine { get; private set; } = "";
    public string TimeUsedLine { get; private set; } = "";
    public string RewardLine { get; private set; } = "";
    public string DoubledLine { get; private set; } = "";
    public string CashLine { get; private set; } = "";

    private static void Put(Text? label, string value)
    {
        if (label != null) label.Value = value;
    }

    private void ShowCountdown(float t)
    {
        var (m, s) = CountdownParts(t);
        if (m == _shownMinutes && s == _shownSeconds) return;
        _shownMinutes = m;
        _shownSeconds = s;
        TimerLine = m.ToString("00", CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture);
        Put(TimerText, TimerLine);
    }

    private void ShowScore(int score, int target)
    {
        if (score == _shownScore && target == _shownTarget) return;
        _shownScore = score;
        _shownTarget = target;
        // Kills against the target in kills: the HUD, the start message and both panels count the same thing.
        // SURVIVAL has no target to reach, so its kills stand alone, as on its end panel.
        ScoreLine = SurvivalGamePlay
            ? KillsOf(score).ToString(CultureInfo.InvariantCulture)
            : KillsOf(score).ToString(CultureInfo.InvariantCulture) + "/" + KillsOf(target).ToString(CultureInfo.InvariantCulture);
        Put(CurrentTargetTxt, ScoreLine);
    }

    private void ShowPower()
    {
        if (PowerBar != null) PowerBar.Value = power;
    }

    /// <summary>Shows the big status line with the words of <paramref name="text"/>, a key.</summary>
    private void ShowStatus(string text)
    {
        StatusLine = GameText.ShowIn(LevelStatusTxt, text);
        if (LevelStatusTxt == null) return;
        LevelStatusTxt.GameObject.SetActive(true);
    }

    private void HideStatus()
    {
        StatusLine = null;
        LevelStatusTxt?.GameObject.SetActive(false);
    }

    private void ShowTargetAndKills(LevelHandler? level, int target, int kills)
    {
        if (level.IsLive()) level.ShowTarget(KillsOf(target));
        KillsLine = kills.ToString(CultureInfo.InvariantCulture);
        Put(LevelKill_Text, KillsLine);
    }

    private void ShowTimeUsed(string seconds)
    {
        TimeUsedLine = GameText.ShowIn(Level_Complete_Time_Text, "with_suffix", seconds, new TextKey("seconds_suffix"));
    }

    private void ShowReward(int coins)
    {
        RewardLine = coins.ToString(CultureInfo.InvariantCulture);
        Put(CoinText, RewardLine);
    }

    private void ShowDoubled(int coins)
    {
        DoubledLine = coins.ToString(CultureInfo.InvariantCulture);
        // Said as what it is, beside the reward it multiplies.
        DoubleText?.Show("bonus", DoubledLine);
    }

    private void ShowCash()
    {
        CashLine = SavedProgress.Earning.ToString(CultureInfo.InvariantCulture);
        foreach (var t in CashText) Put(t, CashLine);
    }

    // ---- sound

    private static void UnpauseListener() => AudioListener.Pause = false;
    private static void SetListenerVolume(float volume) => AudioListener.Volume = volume;
    private void PlayFail() => adSource?.PlayOneShot(failAudio);
    private void PlayComplete() => adSource?.PlayOneShot(cmpltAudio);

    /// <summary>Plays one explosion sound picked at random.</summary>
    public void BlasticSoundMethod()
    {
        if (BlasticSounds.Length == 0) return;
        adSource?.PlayOneShot(BlasticSounds[GameRandom.Range(0, BlasticSounds.Length)]);
    }
}
