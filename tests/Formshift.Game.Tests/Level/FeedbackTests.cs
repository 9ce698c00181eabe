using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Level;

/// <summary>The fight's feedback in the gameplay scene, as the HUD's state changes.</summary>
public class FeedbackTests
{
    [Fact]
    public void Kills_hits_taken_and_low_power_each_show_on_screen_and_shake_the_view()
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        rt.Step(1.0 / 60);
        var hud = UImanager.instance!;
        var feedback = hud.GetComponent<CombatFeedback>()!;
        LevelHandler.instance!.messagedialogOk();
        rt.RunSeconds(0.2);
        Assert.False(feedback.HitMarkerShowing);
        Assert.Equal(0, feedback.PopupsShowing);

        // A soldier falls: a hit marker, and its "+50" rises and goes.
        feedback.SoldierDown(LevelHandler.instance.Player[0].Transform.Position + new Vector3(0, 0, 20));
        UImanager.targetacheved += 50;
        rt.RunFrames(2);
        Assert.True(feedback.HitMarkerShowing);
        Assert.Equal(1, feedback.PopupsShowing);
        rt.RunSeconds(1.2);
        Assert.False(feedback.HitMarkerShowing);
        Assert.Equal(0, feedback.PopupsShowing);

        // A shot from the robot's left: the red frame, a marker on the left of the screen, a jolt.
        var cam = Camera.Main!;
        feedback.ShotFrom(cam.Transform.Position - cam.Transform.Right * 10f);
        hud.Damage(5f);
        rt.RunFrames(2);
        Assert.True(feedback.HurtShowing > 0f);
        Assert.True(feedback.DirectionMarker!.GameObject.ActiveSelf);
        Assert.True(feedback.DirectionMarker.AnchoredPosition.X < CombatFeedback.CanvasSize.X / 2 - 100);
        Assert.NotEqual(Vector3.Zero, cam.ShakeOffset);
        rt.RunSeconds(1);
        Assert.Equal(0f, feedback.HurtShowing);
        Assert.Equal(Vector3.Zero, cam.ShakeOffset);

        // Power low: the warning flashes.
        Assert.False(feedback.LowPowerShowing);
        hud.Damage(hud.power - 10f);
        bool shown = false;
        for (int i = 0; i < 30 && !shown; i++) { rt.Step(1.0 / 60); shown = feedback.LowPowerShowing; }
        Assert.True(shown);
    }
}
