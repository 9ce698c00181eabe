/*
 * Reports loss of window focus to a running level and to one still on its start message, and
 * checks what pauses. Only the running level opens the pause panel, and regaining focus does not
 * close it; Resume does.
 */
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Tests.Level;

public class FocusPauseTests
{
    [Fact]
    public void Losing_focus_in_play_pauses_the_level_until_the_player_resumes_it()
    {
        using var play = new LevelInPlay();
        AppLifecycle.ReportFocus(false);
        play.Rt.RunFrames(1);
        // Read after the frame that handles the loss, so that the countdown's last tick is not
        // mistaken for a leak.
        float stopped = UImanager.leveltime;
        play.Rt.RunSeconds(6);

        Assert.True(play.Hud.PauseDialog!.ActiveSelf);
        Assert.Equal((0f, true), (Time.TimeScale, AudioListener.Pause));
        Assert.Equal(stopped, UImanager.leveltime);

        AppLifecycle.ReportFocus(true);         // back: still paused, for the player to resume
        play.Rt.RunSeconds(1);
        Assert.True(play.Hud.PauseDialog.ActiveSelf);
        Assert.Equal(stopped, UImanager.leveltime);

        play.Hud.Resume();
        play.Rt.RunSeconds(1);
        Assert.False(AudioListener.Pause);
        // The countdown falls, so a second of play must take off about 1; 0.9 leaves room for
        // frame rounding.
        Assert.True(UImanager.leveltime < stopped - 0.9f);
    }

    [Fact]
    public void Losing_focus_at_the_start_message_leaves_the_message_and_opens_no_pause_panel()
    {
        using var play = new LevelInPlay(play: false);
        AppLifecycle.ReportFocus(false);
        play.Rt.RunSeconds(1);
        Assert.False(play.Hud.PauseDialog!.ActiveSelf);
        Assert.True(play.Level.messagePanel!.ActiveSelf);
    }
}
