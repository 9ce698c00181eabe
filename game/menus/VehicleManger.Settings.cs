using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Services;

namespace Formshift.Game.Menus;

public partial class VehicleManger
{
    public static readonly string[] QualityNames = ["LOW", "MEDIUM", "HIGH"];
    /// <summary>The keys of the quality levels' shown names and of what each costs.</summary>
    public static readonly string[] QualityKeys = ["quality_low", "quality_medium", "quality_high"],
        QualityCostKeys = ["quality_cost_low", "quality_cost_medium", "quality_cost_high"];

    /// <summary>The menu's daily-reward calendar, if the scene has one.</summary>
    [Required]
    public DailyRewardCalendar? dailyRewards;

    /// <summary>How the game is drawn: 0 LOW, 1 MEDIUM, 2 HIGH. Any other value only sets the level.</summary>
    public void GraphicMethod(int index)
    {
        Time.QualityLevel = index;
        ShowQuality();
    }

    /// <summary>The quality label and markers show the level the game runs at now (each time settings open).</summary>
    public void ShowQuality()
    {
        int index = Time.QualityLevel;
        if (index < 0 || index > 2) return;
        Graphictxt?.Show(QualityKeys[index]);
        GraphicCost?.Show(QualityCostKeys[index]);
        for (int i = 0; i < graphicBtn.Length; i++) graphicBtn[i]?.SetActive(i == index);
    }

    /// <summary>Music on (non-zero) or off: the main camera's music source, kept under "MusicOn".</summary>
    public void MusicMethod(int index)
    {
        bool on = index != 0;
        SavedProgress.MusicOn = on ? MusicOnValue : MusicOffValue;
        // The other menus read the same choice from "music" (1 = muted).
        SavedProgress.Music = on ? 0 : 1;
        SetMusicSource(on);
        ShowMusicChoice(on);
        SoundSettings.Apply();
    }

    /// <summary>Marks the music switch that is in effect (0 off, 1 on), as the quality row marks its level.</summary>
    private void ShowMusicChoice(bool on)
    {
        for (int i = 0; i < musicMarkers.Length; i++) musicMarkers[i]?.SetActive((i == 1) == on);
    }

    public const string MusicOnValue = "On", MusicOffValue = "Off";

    /// <summary>The music stays as the player left it in an earlier run.</summary>
    private void ApplyStoredMusic()
    {
        bool on = SavedProgress.MusicOn != MusicOffValue;
        if (!on) SetMusicSource(false);
        ShowMusicChoice(on);
    }

    private static void SetMusicSource(bool on)
    {
        var music = GameObject.FindWithTag("MainCamera")?.GetComponent<AudioSource>();
        if (music == null) return;
        music.Enabled = on;
        if (!on) return;
        // A menu built with the music off has its source muted by the side menu: ON lifts that, and
        // starts the music if nothing plays it yet.
        music.Mute = false;
        if (!music.IsPlaying) music.Play();
    }

    public void DailyReward() => dailyRewards?.OpenWindow();

    public void AdPromo() => StoreLinks.Open(StoreLinks.GamePage);
}
