using System.Collections;
using System.Globalization;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Services;

namespace Formshift.Game.Menus;

/// <summary>
/// The main menu and garage: switches the menu's panels, shows the robot carousel with each robot's
/// price and stat bars, sells robots for coins or rewarded videos, and carries the sound and picture
/// settings. Rewarded-video outcomes reach it through <see cref="instance"/>.
/// </summary>
public partial class VehicleManger : Behaviour
{
    public static VehicleManger? instance
    {
        get => Formshift.Game.Run.GameRun.Current?.Live<VehicleManger>();
        set => Formshift.Game.Run.GameRun.Running.SetLive(value);
    }

    [Required]
    public GameObject? MainMenuPanel;
    [Required]
    public GameObject? SelectionPanel;
    [Required]
    public GameObject? AllPlayers;
    [Required]
    public GameObject? lessCoinPanel;
    [Required]
    public GameObject? ExitPanel;
    [Required]
    public GameObject? SettingPanel;
    [Required]
    public GameObject? RateUsPanel;
    [Required]
    public GameObject? loading;
    /// <summary>Per robot: rewarded videos that unlock it (the robot table's).</summary>
    public IReadOnlyList<int> PlayerWVcounter => RobotCatalogue.UnlockVideoCounts;
    [Required]
    public Text? PlayerWVcounterText;
    /// <summary>The robot the carousel shows.</summary>
    public int PlayerIndex;
    /// <summary>Price of the shown robot; its parent is the price tag.</summary>
    [Required]
    public Text? playerPriceTxt;
    public GameObject[] SelectedPlayer = [];
    /// <summary>Per robot: price in coins (the robot table's).</summary>
    public IReadOnlyList<int> SelectedPlayerPrice => RobotCatalogue.Prices;
    [Required]
    public GameObject? SelectButton;
    [Required]
    public GameObject? PlayerBuyButton;
    [Required]
    public Image? rangeBar, accuracyBar, stablityBar;
    /// <summary>Per robot: the fill of each stat bar, 0 to 1 (the robot table's).</summary>
    public IReadOnlyList<float> rangeValue => RobotCatalogue.Ranges;
    public IReadOnlyList<float> accuracyValue => RobotCatalogue.Accuracies;
    public IReadOnlyList<float> stablityValue => RobotCatalogue.Stabilities;
    [Required]
    public GameObject? PlayerUnlock_WatchVideoButton;
    [Required]
    public Text[] cashTxt = [];
    [Required]
    public Slider? volume;
    [Required]
    public Text? Graphictxt;
    /// <summary>Under the quality row: what the level in effect costs, so a player can choose knowingly.</summary>
    [Required]
    public Text? GraphicCost;
    [Required]
    public GameObject[] graphicBtn = [];
    /// <summary>The markers under the music switches: OFF, ON.</summary>
    public GameObject[] musicMarkers = [];
    [Required]
    public AudioSource? audioSource;
    public AudioClip? BuyPlayerAudio;
    /// <summary>Per robot: the name the garage shows over the carousel (the robot table's).</summary>
    public IReadOnlyList<string> PlayerNames => RobotCatalogue.Names;
    [Required]
    public Text? playerNameTxt;
    /// <summary>A panel to open as the scene starts (the garage, when the menu is entered as vehicle selection).</summary>
    public string StartPanel = "";

    private static readonly WaitForSeconds RefreshWait = new(0.1f);
    // What the texts show now, so the refresh rewrites a label only when its number changes.
    private int _shownPrice = int.MinValue, _shownCash = int.MinValue;

    private int RobotCount => SelectedPlayer.Length;

    protected override void OnEnable()
    {
        if (!instance.IsLive()) instance = this;
        Time.TimeScale = 1f;
        SavedProgress.SetPurchased(0);
        FillStatBars(PlayerIndex);
        ShowName();
        float stored = SavedProgress.Volume;
        AudioListener.Volume = stored;
        // The slider starts at the stored volume: the refresh below writes the slider back every 0.1 s.
        volume?.SetValueWithoutNotify(stored);
        ApplyStoredMusic();
        ShowQuality();
        StartCoroutine(PlayerStateUpadate());
        RemoteConfigManager.instance?.ShowTopBanner_Menu();
        RemoteConfigManager.instance?.HideRectangle();
    }

    protected override void Start()
    {
        if (StartPanel.Length > 0) OpenPanelMethod(StartPanel);
        Ads_Manager_Admob.instance?.ShowAppOpenOnStart();
    }

    // After every Update, so a dialog on top (controls, calendar) takes the Back press first.
    protected override void LateUpdate()
    {
        if (!_volumeRestored)
        {
            // The side menu's start-up puts the listener at full volume; the player's volume wins from the first frame.
            _volumeRestored = true;
            if (volume != null) AudioListener.Volume = volume.Value;
        }
        if (MenuKeys.BackPressed()) Back();
    }

    private bool _volumeRestored;

    /// <summary>The state refresh: price and buttons now, then every 0.1 s the coins and the volume.</summary>
    private IEnumerator PlayerStateUpadate()
    {
        while (true)
        {
            ShowPrice();
            ShowOwnership();
            yield return RefreshWait;
            ShowCash();
            if (volume != null)
            {
                AudioListener.Volume = volume.Value;
                SavedProgress.Volume = volume.Value;
            }
        }
    }

    /// <summary>Select for a robot the player owns; price, buy and unlock-by-videos for one not owned.</summary>
    private void ShowOwnership()
    {
        bool owned = IsOwned(PlayerIndex);
        SelectButton?.SetActive(owned);
        PlayerBuyButton?.SetActive(!owned);
        playerPriceTxt?.Transform.Parent?.GameObject.SetActive(!owned);
        PlayerUnlock_WatchVideoButton?.SetActive(!owned);
    }

    private static bool IsOwned(int robot) => SavedProgress.IsPurchased(robot);

    private static int Coins => SavedProgress.Earning;

    private static int Selected => SavedProgress.SelectedPlayer;

    private void ShowPrice()
    {
        if (playerPriceTxt == null || PlayerIndex < 0 || PlayerIndex >= SelectedPlayerPrice.Count) return;
        int price = SelectedPlayerPrice[PlayerIndex];
        if (price == _shownPrice) return;
        _shownPrice = price;
        playerPriceTxt.Value = price.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowCash()
    {
        int coins = Coins;
        if (coins == _shownCash) return;
        _shownCash = coins;
        string text = coins.ToString(CultureInfo.InvariantCulture);
        foreach (var t in cashTxt) if (t != null) t.Value = text;
    }

    // ------------------------------------------------------------------ carousel

    public void RightArrow() => ShowRobot(PlayerIndex + 1 >= RobotCount ? 0 : PlayerIndex + 1);

    public void LeftArrow() => ShowRobot(PlayerIndex - 1 < 0 ? RobotCount - 1 : PlayerIndex - 1);

    /// <summary>Shows robot <paramref name="index"/> and stores it as the selected one, owned or not.</summary>
    private void ShowRobot(int index)
    {
        if (RobotCount == 0) return;
        PlayerIndex = index;
        for (int i = 0; i < RobotCount; i++)
        {
            bool shown = i == index;
            SelectedPlayer[i]?.SetActive(shown);
            if (!shown) continue;
            SavedProgress.SelectedPlayer = i;
            ShowVideosLeft(i);
            FillStatBars(i);
        }
        ShowPrice();
        ShowName();
        // The buttons would follow at the next refresh; showing them now saves a flicker.
        ShowOwnership();
    }

    private void ShowName()
    {
        if (playerNameTxt != null && PlayerIndex >= 0 && PlayerIndex < PlayerNames.Count) playerNameTxt.Value = PlayerNames[PlayerIndex];
    }

    /// <summary>
    /// Leaving the garage on a robot the player does not own keeps the last owned one selected, so the
    /// level never starts with a robot that was only looked at.
    /// </summary>
    private static void KeepOwnedSelection() => SavedProgress.SelectedPlayer = SavedProgress.PlayableRobot;

    /// <summary>The last robot the player chose among those owned.</summary>
    private static void RememberOwnedSelection()
    {
        int s = Selected;
        if (IsOwned(s)) SavedProgress.LastOwnedPlayer = s;
    }

    private void FillStatBars(int i)
    {
        if (rangeBar != null && i >= 0 && i < rangeValue.Count) rangeBar.FillAmount = rangeValue[i];
        if (accuracyBar != null && i >= 0 && i < accuracyValue.Count) accuracyBar.FillAmount = accuracyValue[i];
        if (stablityBar != null && i >= 0 && i < stablityValue.Count) stablityBar.FillAmount = stablityValue[i];
    }

    /// <summary>The counter text: videos needed for robot <paramref name="robot"/> less those already watched.</summary>
    internal void ShowVideosLeft(int robot)
    {
        if (PlayerWVcounterText == null || robot < 0 || robot >= PlayerWVcounter.Count) return;
        int left = PlayerWVcounter[robot] - SavedProgress.WatchVRPP(robot);
        PlayerWVcounterText.Value = left.ToString(CultureInfo.InvariantCulture);
    }

    // ------------------------------------------------------------------ buying

    public void PlayerBuyButtonMethod()
    {
        int s = Selected;
        if (s < 0 || s >= SelectedPlayerPrice.Count) return;
        int price = SelectedPlayerPrice[s];
        if (Coins < price)
        {
            lessCoinPanel?.SetActive(true);
            AllPlayers?.SetActive(false);
            return;
        }
        SavedProgress.AddCoins(-price);
        SavedProgress.SetPurchased(s);
        audioSource?.PlayOneShot(BuyPlayerAudio);
        RememberOwnedSelection();
    }

    public void WatchVideoToUnlockRobotFunction() => RequestVideo(4);

    public void FreeCashEarn() => RequestVideo(1);

    private static void RequestVideo(int code)
    {
        SavedProgress.WatchVideo = code;
        Ads_Manager_Admob.instance?.ShowRewardedAd(code);
    }

    /// <summary>The last unlock video watched: the selected robot is the player's.</summary>
    public void PlayerBuyAfterWatchVideo()
    {
        SavedProgress.SetPurchased(Selected);
        audioSource?.PlayOneShot(BuyPlayerAudio);
        RememberOwnedSelection();
    }

    public void AfterFreeCashEarn()
    {
        SavedProgress.WatchVideo = 0;
        SavedProgress.AddCoins(FreeCashCoins);
    }

    public const int FreeCashCoins = 1000;
}
