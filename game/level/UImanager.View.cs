using System.Globalization;
using Formshift.Engine;

namespace Formshift.Game.Level;

// What the HUD shows. Each line is kept as text so it is rebuilt only when its value changes;
// the scene's labels, bar and sounds are driven from here.
public partial class UImanager
{
    private int _shownMinutes = int.MinValue, _shownSeconds = int.MinValue;
    private int _shownScore = int.MinValue, _shownTarget = int.MinValue;

    /// <summary>The countdown as last shown.</summary>
    public string TimerLine { get; private set; } = "";
    /// <summary>Score against target as last shown ("150/500").</summary>
    public string ScoreLine { get; private set; } = "";
    /// <summary>The big status line, or null while it is hidden.</summary>
    public string? StatusLine { get; private set; }
    public string KillsLine { get; private set; } = "";
    public string TimeUsedLine { get; private set; } = "";
    public string RewardLine { get; private set; } = "";
    public string DoubledLine { get; private set; } = "";
    public string CashLine { get; private set; } = "";

    private void ShowCountdown(float t)
    {
        var (m, s) = CountdownParts(t);
        if (m == _shownMinutes && s == _shownSeconds) return;
        _shownMinutes = m;
        _shownSeconds = s;
        TimerLine = m.ToString("00", CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture);
    }

    private void ShowScore(int score, int target)
    {
        if (score == _shownScore && target == _shownTarget) return;
        _shownScore = score;
        _shownTarget = target;
        ScoreLine = score.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowPower() { }

    private void ShowStatus(string text) => StatusLine = text;

    private void HideStatus() => StatusLine = null;

    private void ShowTargetAndKills(LevelHandler? level, int target, int kills)
    {
        if (level.IsLive()) level.ShowTarget(target);
        KillsLine = kills.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowTimeUsed(string text) => TimeUsedLine = text;

    private void ShowReward(int coins) => RewardLine = coins.ToString(CultureInfo.InvariantCulture);

    private void ShowDoubled(int coins) => DoubledLine = coins.ToString(CultureInfo.InvariantCulture);

    private void ShowCash() => CashLine = SavedProgress.Earning.ToString(CultureInfo.InvariantCulture);

    // Sound, the auto-aim launcher and the robot's controller.
    private void UnpauseListener() { }
    private void SetListenerVolume(float volume) { _ = volume; }
    private void PlayFail() { }
    private void PlayComplete() { }

    /// <summary>Plays one explosion sound picked at random.</summary>
    public void BlasticSoundMethod() { }

    private void FindLauncher() { }
    private void FindController() { }
    private void LauncherShoot() { }
    private void SetLauncherEnabled(bool enabled) { _ = enabled; }
    private void SetControllerHealth(float health) { _ = health; }

    /// <summary>A dying drone falls out of the sky; false when the robot is not flying.</summary>
    private bool DropActiveDrone() => false;
}
