using Formshift.Engine;
using Formshift.Engine.Services;
using Microsoft.Extensions.Logging;

namespace Formshift.Game.Services;

/// <summary>
/// Switches every ad placement on or off from the remote configuration. Screens call the gate named
/// after their placement; the gate reaches the ad manager only when its switch is on. The switches are
/// read when this run's fetch completes, so until then every placement is off (the hide gates always
/// work). "CutScene" and "RateUsSubmit" are read at wake-up from what the configuration held before this
/// run's fetch, and keep that value for the run.
/// </summary>
public partial class RemoteConfigManager : Behaviour
{
    /// <summary>Targeting attributes sent with the fetch; the game sends none.</summary>
    public struct userAttributes { }
    public struct appAttributes { }

    public static RemoteConfigManager? instance
    {
        get => Formshift.Game.Run.GameRun.Current?.Live<RemoteConfigManager>();
        set => Formshift.Game.Run.GameRun.Running.SetLive(value);
    }
    public bool Rect_Pause;
    public bool Rect_Comp;
    public bool Rect_Fail;
    public bool Rect_Setting;
    public bool Rect_Loading;
    public bool Rect_Exit;
    public bool Rect_RateUs;
    public bool Inter_Restart;
    public bool Inter_Home;
    public bool Inter_Next;
    public bool Inter_Pause;
    public bool Inter_Exit;
    public bool Inter_MainMenu;
    public bool Inter_ModeSel;
    public bool Inter_RateUs;
    public bool Inter_MainMenu_Gameplay;
    public bool Inter_LevelSel;
    public bool Inter_PlayerSel;
    public bool Inter_Setting;
    public bool Inter_Comp;
    public bool Inter_Lose;
    public bool Inter_BikeSel;
    public bool Inter_Garage;
    public bool Inter_Store;
    public bool Banner_Menu;
    public bool Banner_GamePlay;
    public bool Banner_Splash;
    public bool Initialize_SmartBanner;
    public bool Initialize_RectangleBanner;
    public bool CutScene;
    /// <summary>A rating of 4 or 5 stars opens the game's store page.</summary>
    public bool RateUsSubmit;

    private RemoteConfigService? _service;
    private ILogger? _log;


    protected override void Awake()
    {
        instance = this;
        // Every scene of the run reaches the gates through the instance, and the fetch may complete after
        // the first scene has gone: the manager outlives scene changes like the other service objects.
        GameObject.DontDestroyOnLoad(GameObject);
        _log = Application.Logger(nameof(RemoteConfigManager));
        _service = RemoteConfigService.Current;
        _service.FetchCompleted += Intialize_Ads;
        _service.FetchConfigs(new userAttributes(), new appAttributes());
        // Read once, from what the run held when it began (a manager woken later in the run, or in a
        // replay that starts at a level, reads the same as the first one did).
        var held = _service.HeldAtRunStart;
        CutScene = held.GetBool("CutScene", false);
        RateUsSubmit = held.GetBool("RateUsSubmit", false);
    }

    protected override void OnDestroy()
    {
        if (_service != null) _service.FetchCompleted -= Intialize_Ads;
        _service = null;
    }

    /// <summary>The fetch completed (or failed: then the held values are read).</summary>
    public void Intialize_Ads(ConfigResponse response)
    {
        _log?.LogInformation("Sub");
        var c = (_service ?? RemoteConfigService.Current).AppConfig;
        Rect_Pause = c.GetBool("Rec_OnPause", false);
        Rect_Comp = c.GetBool("Rec_OnComplete", false);
        Rect_Fail = c.GetBool("Rec_OnFail", false);
        Rect_Setting = c.GetBool("Rec_OnSetting", false);
        Rect_Loading = c.GetBool("Rec_OnLoading", false);
        Rect_Exit = c.GetBool("Rec_OnExit", false);
        Rect_RateUs = c.GetBool("Rec_OnRateUs", false);
        Inter_Restart = c.GetBool("Int_Restart", false);
        Inter_Home = c.GetBool("Int_Home", false);
        Inter_Next = c.GetBool("Int_Next", false);
        Inter_Pause = c.GetBool("Int_Pause", false);
        Inter_Exit = c.GetBool("Int_Exit", false);
        Inter_RateUs = c.GetBool("Int_RateUs", false);
        Inter_MainMenu = c.GetBool("Int_MainMenu", false);
        Inter_ModeSel = c.GetBool("Int_ModeSelection", false);
        Inter_LevelSel = c.GetBool("Int_LevelsSelection", false);
        Inter_BikeSel = c.GetBool("Int_BikeSelection", false);
        Inter_Garage = c.GetBool("Int_Garage", false);
        Inter_Store = c.GetBool("Int_Store", false);
        Inter_PlayerSel = c.GetBool("Int_PlayerSelection", false);
        Inter_Setting = c.GetBool("Int_Setting", false);
        Inter_Comp = c.GetBool("Int_Complete", false);
        Inter_Lose = c.GetBool("Int_Lose", false);
        Inter_MainMenu_Gameplay = c.GetBool("Int_MainMenu_GamePlay", false);
        Banner_Menu = c.GetBool("Banner_Menu", false);
        Banner_GamePlay = c.GetBool("Banner_Gameplay", false);
        Banner_Splash = c.GetBool("Banner_Splash", false);
        Initialize_SmartBanner = c.GetBool("Initialize_SmartBanner", false);
        Initialize_RectangleBanner = c.GetBool("Initialize_RecBanner", false);
    }

    /// <summary>Every switch in effect, one bit each: what a replay checks of the configuration the level ran under.</summary>
    public ulong Switches()
    {
        ReadOnlySpan<bool> all =
        [
            Rect_Pause, Rect_Comp, Rect_Fail, Rect_Setting, Rect_Loading, Rect_Exit, Rect_RateUs, Inter_Restart, Inter_Home,
            Inter_Next, Inter_Pause, Inter_Exit, Inter_MainMenu, Inter_ModeSel, Inter_RateUs, Inter_MainMenu_Gameplay,
            Inter_LevelSel, Inter_PlayerSel, Inter_Setting, Inter_Comp, Inter_Lose, Inter_BikeSel, Inter_Garage, Inter_Store,
            Banner_Menu, Banner_GamePlay, Banner_Splash, Initialize_SmartBanner, Initialize_RectangleBanner, CutScene, RateUsSubmit,
        ];
        ulong bits = 0;
        for (int i = 0; i < all.Length; i++) if (all[i]) bits |= 1UL << i;
        return bits;
    }

    private static Ads_Manager_Admob? Ads => Ads_Manager_Admob.instance;

    // ---------------------------------------------------------------- rectangle banner

    public void ShowRectangle_Pause() { if (Rect_Pause) Ads?.RectangleBannerShow(); }
    public void ShowRectangle_Complete() { if (Rect_Comp) Ads?.RectangleBannerShow(); }
    public void ShowRectangle_Fail() { if (Rect_Fail) Ads?.RectangleBannerShow(); }
    public void ShowRectangle_Setting() { if (Rect_Setting) Ads?.RectangleBannerShow(); }
    public void ShowRectangle_Loading() { if (Rect_Loading) Ads?.RectangleBannerShow(); }
    public void ShowRectangle_Exit() { if (Rect_Exit) Ads?.RectangleBannerShow(); }
    public void ShowRectangle_RateUs() { if (Rect_RateUs) Ads?.RectangleBannerShow(); }
    public void HideRectangle() => Ads?.RectangleBannerHide();

    // ---------------------------------------------------------------- interstitials

    public void Show_Admob_Interstitial_Restart() { if (Inter_Restart) Ads?.ShowAdmobIntersititial(); }
    public void Show_Admob_Interstitial_Home() { if (Inter_Home) Ads?.ShowAdmobIntersititial(); }
    public void Show_Admob_Interstitial_Next() { if (Inter_Next) Ads?.ShowAdmobIntersititial(); }
    public void Show_Admob_Interstitial_Pause() { if (Inter_Pause) Ads?.ShowAdmobIntersititial(); }
    public void Show_Admob_Interstitial_Complete() { if (Inter_Comp) Ads?.ShowAdmobIntersititial(); }
    public void Show_Admob_Interstitial_Lose() { if (Inter_Lose) Ads?.ShowAdmobIntersititial(); }
    public void Show_Admob_Interstitial_Exit() { if (Inter_Exit) Ads?.ShowAdmobIntersititial(); }
    public void Show_Admob_Interstitial_RateUs() { if (Inter_RateUs) Ads?.ShowAdmobIntersititial(); }
    public void Show_Admob_Interstitial_PlayerSelection() { if (Inter_PlayerSel) Ads?.ShowAdmobIntersititial(); }
    public void Show_Admob_Interstitial_Store() { if (Inter_Store) Ads?.ShowAdmobIntersititial(); }
    public void Show_Admob_Interstitial_Setting() { if (Inter_Setting) Ads?.ShowAdmobIntersititial(); }
    public void Show_Admob_Interstitial_ModeSelection() { if (Inter_ModeSel) Ads?.ShowAdmobIntersititial(); }
    public void Show_Admob_Interstitial_LevelSelection() { if (Inter_LevelSel) Ads?.ShowAdmobIntersititial(); }
    public void Show_Admob_Interstitial_MainMenu_Gameplay() { if (Inter_MainMenu_Gameplay) Ads?.ShowAdmobIntersititial(); }
    public void Show_Admob_Interstitial_MainMenu() { if (Inter_MainMenu) Ads?.ShowAdmobIntersititial(); }
    public void Show_Admob_Interstitial_BikeSelection() { if (Inter_BikeSel) Ads?.ShowAdmobIntersititial(); }
    public void Show_Admob_Interstitial_Garage() { if (Inter_Garage) Ads?.ShowAdmobIntersititial(); }

    // ---------------------------------------------------------------- top banner

    public void ShowTopBanner_Menu() { if (Banner_Menu) Ads?.BannerShow(); }
    public void ShowTopBanner_GamePlay() { if (Banner_GamePlay) Ads?.BannerShow(); }
    public void ShowTopBanner_Splash() { if (Banner_Splash) Ads?.BannerShow(); }
    public void HideTopBanner() => Ads?.BannerHide();
}
