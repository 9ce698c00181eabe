using System.Globalization;
using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>Why a level was lost.</summary>
public enum FailReason { None, PowerGone, TimeUp }

// The failure panel's report: why the level was lost, the kills against the target and the time
// played, so the player knows what to do better on the next try.
public partial class UImanager
{
    [Required]
    public Text? FailReasonTxt;
    [Required]
    public Text? FailKillsTxt;
    [Required]
    public Text? FailTimeTxt;
    /// <summary>The completion panel's x3 button, put away once its video has paid.</summary>
    [Required]
    public Button? DoubleCoinsBtn;

    // The panel's words, by key (see GameText).
    public const string PowerGoneText = "fail_power_gone";
    public const string TimeUpText = "fail_time_up";
    // SURVIVAL is never won, only survived: its end panel says how long and how well.
    public const string FailedTitle = "level_failed", SurvivedTitle = "you_survived", SurvivalOverTitle = "survival_over";
    public const string SurvivedText = "survived_text";
    public const string KeepGoingText = "keep_going_video";
    private static readonly Color SurvivedColor = Color.FromBytes(255, 176, 32);

    /// <summary>The failure panel's title (SURVIVAL's end panel says it was survived).</summary>
    public Text? FailTitleTxt;
    /// <summary>The HUD's line for what a pickup gave.</summary>
    public PickupNote? PickupNotes;
    /// <summary>The HUD's line announcing a drone wave as it comes in.</summary>
    public PickupNote? WaveNote;
    public string FailTitleLine { get; private set; } = "";

    /// <summary>Why the level was lost, or None while it is not.</summary>
    public FailReason Failure => Session.FailedBecause;
    /// <summary>Seconds of play before the level was won or lost (revives included).</summary>
    public float SecondsPlayed => Session.SecondsPlayed;

    public string FailReasonLine { get; private set; } = "";
    public string FailKillsLine { get; private set; } = "";
    public string FailTimeLine { get; private set; } = "";

    private void ShowFailureReport()
    {
        bool survival = SurvivalGamePlay;
        bool timeUp = Failure != FailReason.PowerGone;
        FailTitleLine = Formshift.Game.Content.GameText.ShowIn(FailTitleTxt, !survival ? FailedTitle : timeUp ? SurvivedTitle : SurvivalOverTitle);
        FailReasonLine = Formshift.Game.Content.GameText.ShowIn(FailReasonTxt, survival && timeUp ? SurvivedText : timeUp ? TimeUpText : PowerGoneText);
        // SURVIVAL has no target to reach: its kills stand alone.
        string kills = KillsOf(targetacheved).ToString(CultureInfo.InvariantCulture);
        if (survival) Put(FailKillsTxt, FailKillsLine = kills);
        else FailKillsLine = Formshift.Game.Content.GameText.ShowIn(FailKillsTxt, "kills_of", kills, KillsOf(Target).ToString(CultureInfo.InvariantCulture));
        if (FailTitleTxt != null && survival && timeUp) FailTitleTxt.Color = SurvivedColor;
        // A revive after surviving the countdown is 30 s more of it, and says so.
        if (survival && timeUp && ReviveBtn != null && ReviveBtn.GetComponentInChildren<Text>() is { } revive) revive.Show(KeepGoingText);
        int played = (int)SecondsPlayed;
        FailTimeLine = (played / 60).ToString(CultureInfo.InvariantCulture) + ":" +
                       (played % 60).ToString("00", CultureInfo.InvariantCulture);
        Put(FailTimeTxt, FailTimeLine);
    }
}
