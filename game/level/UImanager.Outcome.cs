using System.Collections;
using System.Globalization;
using Formshift.Engine;

namespace Formshift.Game.Level;

// The referee's outcomes and what follows each: the status line, the timed steps to the outcome
// panels and the interstitial between them.
public partial class UImanager
{
    /// <summary>One pass per frame: time-out, completion, the score line and the held machine gun.</summary>
    private IEnumerator Watcher()
    {
        while (true)
        {
            // An outcome is decided once: a death or a win in progress is not overturned by the clock,
            // and a kill landing while the level is failing does not turn it into a win.
            var session = Session;
            if (session.TimeOut())
            {
                MyCanvas?.SetActive(false);
                ShowStatus(FailText);
                PlayFail();
                ReviveBtn?.SetActive(true);
                FailureSchedule();
                machineActive = false;
            }

            // SURVIVAL is never won, only survived.
            if (!SurvivalGamePlay && session.Win())
            {
                MyCanvas?.SetActive(false);
                ShowStatus(CompleteText);
                PlayComplete();
                CompletionSchedule();
                machineActive = false;
            }

            ShowScore(session.Score, session.Target);

            if (machineActive)
            {
                LauncherShoot();
                yield return MachineGunPause;
                yield return null;
            }
            else yield return null;
        }
    }

    private void CompletionSchedule()
    {
        Invoke(RobotAnimtionFunction, 3.5f);
        if (RescueGamePlay) Invoke(CageMethod, 4f);
        Invoke(AdloadingPanel, 5.5f);
        ad_name = "Complete";
        Invoke(AllAdsCaller_Inter, 7.5f);
        Invoke(DoubleCoinsPanelShow, 8f);
    }

    private void FailureSchedule()
    {
        Invoke(AdloadingPanel, 0.5f);
        ad_name = "Fail";
        Invoke(AllAdsCaller_Inter, 3.5f);
        Invoke(LevelFailed, 4f);
    }

    // ------------------------------------------------------------------ damage

    /// <summary>What the player sees of the hit that ended the robot's power.</summary>
    private void ShowDeath()
    {
        Application.Vibrate();
        if (!DropActiveDrone()) SetControllerHealth(0f);
        MyCanvas?.SetActive(false);
        ShowStatus(FailText);
        PlayFail();
        ReviveBtn?.SetActive(false);
        FailureSchedule();
        machineActive = false;
    }

    // ------------------------------------------------------------------ outcome panels

    public void LevelFailed()
    {
        AdLoading?.SetActive(false);
        SetLauncherEnabled(false);
        HideStatus();
        Time.TimeScale = 0f;
        ShowFailureReport();
        levelfailed?.SetActive(true);
        Config?.ShowRectangle_Fail();
        Analytics?.Analytics_Events_Mode_Level_Fail(ModeName, LevelNo);
    }

    /// <summary>Level 4 of a mode asks for a rating first; every other level opens the completion panel.</summary>
    public void RateUsCheck()
    {
        if (LevelNo == 4) RateUsPanel?.SetActive(true);
        else
        {
            RateUsPanel?.SetActive(false);
            LevelCompletedialog();
        }
    }

    // ------------------------------------------------------------------ scheduled steps

    public void DoubleCoinsPanelShow() => DoubleCoinsPanel?.SetActive(true);
    public void PlayerRevivePanelShow() => PlayerRevivePanel?.SetActive(true);
    public void AdloadingPanel() => AdLoading?.SetActive(true);
    public void AdloadingPanelOff() => AdLoading?.SetActive(false);

    public void AllAdsCaller_Inter()
    {
        var config = Config;
        switch (ad_name)
        {
            case "Complete": AdLoading?.SetActive(false); config?.Show_Admob_Interstitial_Complete(); break;
            case "Home": AdLoading?.SetActive(false); config?.Show_Admob_Interstitial_Home(); break;
            case "Fail": AdLoading?.SetActive(false); config?.Show_Admob_Interstitial_Lose(); break;
            case "Next": AdLoading?.SetActive(false); config?.Show_Admob_Interstitial_Next(); break;
            case "Restart": AdLoading?.SetActive(false); config?.Show_Admob_Interstitial_Restart(); break;
            case "Pause": AdLoading?.SetActive(false); config?.Show_Admob_Interstitial_Pause(); break;
        }
    }

    public void CageMethod()
    {
        HideStatus();
        if (RandomCage >= 0 && RandomCage < Cages.Length) Cages[RandomCage]?.SetActive(true);
    }

    public void RobotAnimtionFunction()
    {
        HideStatus();
        RobotAnim?.SetActive(true);
    }
}
