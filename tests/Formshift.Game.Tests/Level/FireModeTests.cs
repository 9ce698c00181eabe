/*
 * Taps the fire key twice in a real level and checks after each tap whether the gun is still
 * firing.
 */
using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Tests.Level;

public class FireModeTests
{
    private static void Tap(LevelInPlay play, string key)
    {
        // The key stays down for one whole frame, so that the press is seen before the release.
        Input.State.SetKey(key, true);
        play.Rt.RunFrames(1);
        Input.State.SetKey(key, false);
        play.Rt.RunFrames(1);
    }

    [Theory]
    [InlineData(FireMode.Hold, false)]     // let go: it stops
    [InlineData(FireMode.Toggle, true)]    // one press starts it, the next stops it
    public void Fire_is_held_or_toggled_as_the_setting_says(FireMode mode, bool firingAfterATap)
    {
        using var play = new LevelInPlay();
        PlayerSettings.Fire = mode;
        Tap(play, "T");
        play.Rt.RunFrames(5);
        Assert.Equal(firingAfterATap, play.Hud.machineActive);
        // Toggle stops on this second press, Hold on its release, so both end silent.
        Tap(play, "T");
        play.Rt.RunFrames(5);
        Assert.False(play.Hud.machineActive);
    }
}
