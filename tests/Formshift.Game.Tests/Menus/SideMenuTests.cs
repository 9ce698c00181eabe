/*
 * Covers small parts of the menus: the starting coins and music state of MainMenus, its link
 * escaping, the blinking of UIAnimationHandler and the delayed sound of PanelSoundScript. The
 * tests share one runtime field, disposed at the end, and register little scenes holding just the
 * objects they need. OpenMenu does this for MainMenus and keeps its objects in fields for the
 * checks. Preferences are written before the scene is loaded, because the menu acts on them as it
 * starts.
 */
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;

namespace Formshift.Game.Tests.Menus;

public sealed class SideMenuTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly Runtime _rt = new(new RuntimeOptions { ThrowOnException = true });

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// These fields are null until OpenMenu has loaded the scene.
    /// </summary>
    private MainMenus _menu = null!;
    private GameObject _musicOff = null!, _musicOn = null!;

    /// <summary>
    /// Loads a scene with a bare menu and runs one frame, so its start-up work is done on return.
    /// Set any preference the menu should find before calling.
    /// </summary>
    private void OpenMenu()
    {
        _rt.Scenes.Register("Menu", _ =>
        {
            var go = new GameObject("Menu");
            // The menu is not handed this source below; it has to find it for itself.
            go.AddComponent<AudioSource>();
            _musicOff = new GameObject("MusicOff");
            // The buttons start as for music that is on, so the muted case passes only if the menu
            // swaps both.
            _musicOff.SetActive(false);
            _musicOn = new GameObject("MusicOn");
            _menu = go.AddComponent<MainMenus>(m => { m.musicoffbtn = _musicOff; m.musiconbtn = _musicOn; });
        });
        _rt.Scenes.LoadNow("Menu");
        _rt.Step(Frame);
    }

    /// <summary>
    /// A missing balance and a balance of zero are different: only the missing one gets 1000, so a
    /// player who has spent everything is not given coins on the next start.
    /// </summary>
    [Theory]
    [InlineData(null, 1000)]
    [InlineData(0, 0)]
    [InlineData(2500, 2500)]
    public void A_new_player_starts_with_1000_coins_and_a_stored_balance_is_left_alone(int? stored, int expected)
    {
        if (stored is { } s) _rt.Prefs.SetInt(ProgressKeys.Earning, s);
        OpenMenu();
        Assert.Equal(expected, _rt.Prefs.GetInt(ProgressKeys.Earning));
    }

    /// <summary>
    /// A stored 1 means muted; 0 and a missing value both leave the music on.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void Muted_music_at_start_shows_the_music_off_button_and_mutes_the_menu(int? music, bool muted)
    {
        if (music is { } m) _rt.Prefs.SetInt(ProgressKeys.Music, m);
        OpenMenu();
        Assert.Equal(muted, _menu.audiosource!.Mute);
        Assert.Equal(muted, _musicOff.ActiveSelf);
        Assert.Equal(!muted, _musicOn.ActiveSelf);
    }

    /// <summary>
    /// A plus sign in the text becomes %2B, so it cannot be read back as a space.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("1+1=2", "1%2B1%3D2")]
    [InlineData("robots & drones", "robots%20%26%20drones")]
    public void Links_escape_spaces_as_percent_twenty(string text, string escaped) =>
        Assert.Equal(escaped, MainMenus.MyEscapeURL(text));

    [Fact]
    public void A_blinking_image_shows_half_of_each_second_and_one_told_not_to_blink_is_left_alone()
    {
        Image blinking = null!, still = null!;
        _rt.Scenes.Register("Blink", _ =>
        {
            blinking = new GameObject("Blink").AddComponent<Image>();
            blinking.GameObject.AddComponent<UIAnimationHandler>(u => u.fade = true);
            // This image starts hidden, so a handler that touched it by turning it on would be
            // caught in the loop.
            still = new GameObject("Still").AddComponent<Image>(i => i.Enabled = false);
            still.GameObject.AddComponent<UIAnimationHandler>(u => u.fade = false);
        });
        _rt.Scenes.LoadNow("Blink");
        // 120 frames are two seconds, so about 60 should be visible; the range of 58 to 62 allows
        // for frames at the edges of a blink.
        int visible = 0, frames = 120;
        for (int i = 0; i < frames; i++)
        {
            _rt.Step(Frame);
            if (blinking.Enabled) visible++;
            Assert.False(still.Enabled);
        }
        Assert.InRange(visible, frames / 2 - 2, frames / 2 + 2);
    }

    [Fact]
    public void A_panel_opened_twice_within_its_delay_plays_its_sound_twice()
    {
        GameObject panel = null!;
        AudioSource source = null!;
        _rt.Scenes.Register("Panel", _ =>
        {
            source = new GameObject("Speaker").AddComponent<AudioSource>();
            panel = new GameObject("Panel");
            panel.AddComponent<PanelSoundScript>(p => { p.audioSource = source; p.audioClip = Formshift.Game.Content.GameSounds.Get("click"); p.invokeTime = 0.5f; });
            panel.SetActive(false);
        });
        _rt.Scenes.LoadNow("Panel");
        var audio = AudioSystem.Of(_rt);
        // The sound is due 0.5 seconds after opening. Closing and reopening at 0.1 seconds must
        // not cancel the first one, so one is due about 0.4 seconds from then and the other 0.5.
        panel.SetActive(true);
        _rt.Step(0.1);
        panel.SetActive(false);
        panel.SetActive(true);
        int started = 0, playing = 0;
        for (int i = 0; i < 60; i++)
        {
            _rt.Step(Frame);
            // OneShotCount falls again when a sound ends, so only its rises are added up. Going 0,
            // 1, 2 or 0, 1, 0, 1 gives two starts either way.
            if (audio.OneShotCount > playing) started += audio.OneShotCount - playing;
            playing = audio.OneShotCount;
        }
        Assert.Equal(2, started);
    }
}
