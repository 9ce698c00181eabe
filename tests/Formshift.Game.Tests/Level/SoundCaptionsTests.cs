/*
 * Plays one live level with captions on and once with them off, hurts the player from the front,
 * from behind and down to low power, and reads the caption after each.
 */
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;

namespace Formshift.Game.Tests.Level;

public class SoundCaptionsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Low_power_and_a_hit_from_behind_are_captioned_unless_captions_are_off(bool captions)
    {
        using var play = new LevelInPlay();
        PlayerSettings.Captions = captions;
        var said = play.Hud.GetComponent<SoundCaptions>()!;
        var cam = Camera.Main!.Transform;

        play.Hud.Damage(5f, cam.Position + cam.Forward * 12f, "in front");
        play.Rt.RunFrames(2);
        Assert.Null(said.Showing);                               // a hit in sight needs no words

        play.Hud.Damage(5f, cam.Position - cam.Forward * 12f, "behind");
        play.Rt.RunFrames(2);
        Assert.Equal(captions ? Formshift.Game.Content.GameText.En(SoundCaptions.HitFromBehind) : null, said.Showing);

        // The amount is worked out from the power left, so the earlier hits don't matter. Within
        // the 3.5 seconds the low-power words must have replaced those of the hit from behind.
        play.Hud.Damage(play.Hud.power - 10f);
        play.Rt.RunSeconds(3.5);
        Assert.Equal(captions ? Formshift.Game.Content.GameText.En(SoundCaptions.LowPower) : null, said.Showing);
    }
}
