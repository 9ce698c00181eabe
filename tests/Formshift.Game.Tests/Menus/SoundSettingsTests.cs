/*
 * Plays the sound settings through the real scenes and checks the AudioListener volumes, the
 * markers beside the switches and, once, the mixed sound itself. Tap presses a button at its place
 * on the screen, and Shown reads whether a marker is on. The switches act on effects and music
 * separately, with a master volume beside them, and the tests carry these settings from menu to
 * level and back to see that loading a scene keeps them.
 */
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Menus;

/// <summary>The settings' SOUND and MUSIC switches do what they say, in the menu and in a level.</summary>
public sealed class SoundSettingsTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly Runtime _rt = new(new RuntimeOptions { ThrowOnException = true });

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Sends a pointer press and release to the middle of the button instead of clicking it
    /// directly, so it must have a place on the screen; without one the test throws. The frame
    /// afterwards lets the change show.
    /// </summary>
    private void Tap(string name)
    {
        var button = GameObject.Find(name)?.GetComponent<Button>();
        Assert.NotNull(button);
        var rect = UiSystem.Current.ScreenRectOf(button.GameObject)!.Value;
        UiSystem.Current.PointerDown(rect.Center);
        UiSystem.Current.PointerUp(rect.Center);
        _rt.Step(Frame);
    }

    /// <summary>
    /// An object that isn't found counts as not shown. ActiveSelf is the object's own switch, so a
    /// hidden parent makes no difference here.
    /// </summary>
    private static bool Shown(string name) => GameObject.Find(name)?.ActiveSelf == true;

    [Fact]
    public void Sound_off_mutes_the_effects_music_off_the_music_and_a_level_keeps_both()
    {
        GameScenes.RegisterAll(_rt.Scenes);
        _rt.Scenes.LoadNow(SceneNames.MainMenu);
        _rt.Step(Frame);
        Assert.Equal((1f, 1f), (AudioListener.EffectsVolume, AudioListener.MusicVolume));   // a fresh install hears both
        VehicleManger.instance!.OpenPanelMethod("SettingPanel");
        _rt.Step(Frame);
        Assert.True(Shown("MarkerSoundOn") && !Shown("MarkerSoundOff"));

        Tap("SoundOff");
        // The pairs are effects first, then music, so each tap should change one number and leave
        // the other.
        Assert.Equal((0f, 1f), (AudioListener.EffectsVolume, AudioListener.MusicVolume));
        Assert.True(Shown("MarkerSoundOff") && !Shown("MarkerSoundOn"));
        Tap("MusicOff");
        Assert.Equal((0f, 0f), (AudioListener.EffectsVolume, AudioListener.MusicVolume));
        Tap("SoundOn");
        Assert.Equal((1f, 0f), (AudioListener.EffectsVolume, AudioListener.MusicVolume));
        VehicleManger.instance.volume!.Value = 0.4f;
        for (int i = 0; i < 12; i++) _rt.Step(Frame);

        // The level hears the same: effects at the player's volume, no music; its pause panel marks it so.
        _rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        _rt.Step(Frame);
        // The volumes are floats and 0.4 may not come back exactly, so they are compared with a
        // small tolerance.
        Assert.Equal((1f, 0f, 0.4f), (AudioListener.EffectsVolume, AudioListener.MusicVolume, AudioListener.Volume), new Near());
        var hud = UImanager.instance!;
        // The level's opening message is closed before the pause panel is opened.
        LevelHandler.instance!.messagedialogOk();
        hud.pause();
        _rt.Step(Frame);
        // The pause panel has its own markers under other names, and they must agree with what was
        // set in the menu.
        Assert.True(Shown("MusicOffMarker") && !Shown("MusicOnMarker") && Shown("SoundOnMarker"));
        Tap("SoundOffButton");
        Assert.Equal(0f, AudioListener.EffectsVolume);
        Assert.Equal(0.4f, AudioListener.Volume, 3);        // the music switch no longer silences everything
        Assert.True(Shown("SoundOffMarker"));
    }

    [Fact]
    public void Music_switched_off_then_on_in_a_menu_built_with_it_off_plays_again()
    {
        GameScenes.RegisterAll(_rt.Scenes);
        _rt.Scenes.LoadNow(SceneNames.MainMenu);
        _rt.Step(Frame);
        VehicleManger.instance!.OpenPanelMethod("SettingPanel");
        _rt.Step(Frame);
        Tap("MusicOff");
        _rt.Scenes.LoadNow(SceneNames.LevelSelection);
        _rt.Step(Frame);
        _rt.Scenes.LoadNow(MissionGamePlayData.SceneName);   // into a level and back
        _rt.Step(Frame);
        // The menu is built again here while music is off, which is the state MUSIC ON has to
        // recover from.
        _rt.Scenes.LoadNow(SceneNames.MainMenu);
        _rt.Step(Frame);
        var music = GameObject.FindWithTag("MainCamera")!.GetComponent<AudioSource>()!;
        // Either a disabled source or one that isn't playing is accepted as silent.
        Assert.False(music.Enabled && music.IsPlaying);

        VehicleManger.instance!.OpenPanelMethod("SettingPanel");
        _rt.Step(Frame);
        Tap("MusicOn");
        var heard = new float[4410];
        // Mixes a short stretch by hand, so the check is on sound that is really produced and not
        // just on the source's flags.
        AudioSystem.Of(_rt).Mix(heard, 44100);
        Assert.True(heard.Max(MathF.Abs) > 0.01f, "the menu's music is silent after MUSIC ON");
        Assert.True(music.Enabled && music.IsPlaying);
        Assert.Equal(1f, AudioListener.MusicVolume);
    }

    /// <summary>
    /// Compares volume triples number by number, each within 0.001.
    /// </summary>
    private sealed class Near : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f && MathF.Abs(a.Item3 - b.Item3) < 1e-3f;
        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance no hash of the
        /// numbers could promise that, so a constant is returned.
        /// </summary>
        public int GetHashCode((float, float, float) v) => 0;
    }
}
