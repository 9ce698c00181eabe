/*
 * Plays a level on a platform that records rumble calls, deals damage through the HUD, and checks
 * that one hit sends exactly one rumble.
 */
using Formshift.Engine;

namespace Formshift.Game.Tests.Level;

public class RumbleTests
{
    private sealed class Pad : IPlatform
    {
        public readonly List<(float Strength, float Seconds)> Rumbles = new();
        public void OpenUrl(string url) { }
        public void Vibrate() { }
        public void Rumble(float strength, float seconds) => Rumbles.Add((strength, seconds));
    }

    [Fact]
    public void A_hit_the_robot_takes_rumbles_the_pad_once()
    {
        var pad = new Pad();
        using var play = new LevelInPlay(platform: pad);
        play.Rt.RunFrames(5);
        pad.Rumbles.Clear();           // whatever the opening brought
        play.Hud.Damage(5f);
        play.Rt.RunFrames(1);
        Assert.Single(pad.Rumbles);
        Assert.InRange(pad.Rumbles[0].Strength, 0.1f, 1f);
        // Two more frames must add nothing: the rumble belongs to the hit, not to the frames that
        // follow it.
        play.Rt.RunFrames(2);
        Assert.Single(pad.Rumbles);
    }
}
