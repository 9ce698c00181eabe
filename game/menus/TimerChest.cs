using System.Globalization;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Services;

namespace Formshift.Game.Menus;

/// <summary>
/// A welcome chest: when its scene starts it offers a pop-up at most once every <see cref="GivenHours"/>.
/// Claiming it plays a rewarded video worth 2000 coins. The last showing is kept under "LastIn" in the
/// packed date form, so the period holds across runs of the game.
/// </summary>
public class TimerChest : Behaviour
{
    public const int ChestCode = 8;

    /// <summary>The instant of the last showing or closing, packed.</summary>
    public long LastIn;
    /// <summary>Hours between two showings.</summary>
    public int GivenHours = 24;
    public GameObject? WelocomePopUp;
    /// <summary>The pop-up's line: a welcome on the first visit, a gift for coming back after.</summary>
    public Text? MessageText;
    /// <summary>The pop-up's title: the same words' first-visit and returning forms.</summary>
    public Text? TitleText;

    public const string FirstVisitTitle = "chest_welcome_title", ReturnTitle = "chest_daily_title";

    public const string FirstVisitText = "chest_welcome_text";
    public const string ReturnText = "chest_daily_text";

    protected override void Start()
    {
        bool firstVisit = SavedProgress.Firsttime != 1;
        if (MessageText != null) MessageText.Show(firstVisit ? FirstVisitText : ReturnText);
        if (TitleText != null) TitleText.Show(firstVisit ? FirstVisitTitle : ReturnTitle);
        if (!firstVisit)
        {
            // An unreadable stored time leaves the pop-up as the scene laid it out.
            if (!SavedProgress.TryGetLastInPacked(out LastIn)) return;
        }
        else
        {
            SavedProgress.Firsttime = 1;
        }

        var now = Now;
        DateTime last;
        try { last = PackedDate.Unpack(LastIn); }
        catch (Exception ex) when (ex is FormatException or ArgumentOutOfRangeException) { return; }

        double elapsedMinutes = MinutesBetween(last, now);
        if (elapsedMinutes < 0)
        {
            // The clock was set back past the last showing. Waiting for it to catch up could hide the
            // chest for months; instead the period starts again from now.
            ResetTimer();
            WelocomePopUp?.SetActive(false);
            return;
        }
        if (elapsedMinutes >= GivenHours * 60.0)
        {
            WelocomePopUp?.SetActive(true);
            ResetTimer();
        }
        else WelocomePopUp?.SetActive(false);
    }

    /// <summary>The claim button: closes the pop-up and plays the chest's video.</summary>
    public void ClaimReward()
    {
        WelcomePopUpHide();
        Ads_Manager_Admob.instance?.ShowRewardedAd(ChestCode);
    }

    /// <summary>The close button (and a claim): the period starts again and the pop-up goes.</summary>
    public void WelcomePopUpHide()
    {
        ResetTimer();
        WelocomePopUp?.SetActive(false);
    }

    /// <summary>Stores the current instant as the last showing.</summary>
    public void ResetTimer()
    {
        LastIn = PackedDate.Pack(Now);
        SavedProgress.SetLastInPacked(LastIn);
    }

    /// <summary>The local clock; a reading of no stated kind is taken as local time.</summary>
    private static DateTime Now
    {
        get
        {
            var now = Application.Now;
            return now.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(now, DateTimeKind.Local) : now;
        }
    }

    /// <summary>Minutes from <paramref name="from"/> to <paramref name="to"/>, measured on the universal clock so a change of summer time counts right.</summary>
    public static double MinutesBetween(DateTime from, DateTime to)
    {
        if (from.Kind == DateTimeKind.Unspecified) from = DateTime.SpecifyKind(from, DateTimeKind.Local);
        if (to.Kind == DateTimeKind.Unspecified) to = DateTime.SpecifyKind(to, DateTimeKind.Local);
        return (to.ToUniversalTime() - from.ToUniversalTime()).TotalMinutes;
    }
}
