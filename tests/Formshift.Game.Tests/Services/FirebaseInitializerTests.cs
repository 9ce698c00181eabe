/*
 * Checks the analytics and push-message component: the event names it builds, its start-up
 * dependency check, its message handlers and its single published instance. AddInitializer places
 * the component in a scene and runs one frame; a test then calls the event methods or runs time
 * until the check and the token have come in. Events are checked in two places, as JSON lines in
 * the run's data directory and as objects in run.Hub.Analytics.Sent. The table of events is
 * written as short text calls, which Send turns into method calls.
 */
using System.Text.Json;
using Formshift.Engine;
using Formshift.Engine.Services;
using Formshift.Game.Services;
using Microsoft.Extensions.Logging;

namespace Formshift.Game.Tests.Services;

public class FirebaseInitializerTests
{
    private static FirebaseInitializer AddInitializer(ServiceTestRun run)
    {
        FirebaseInitializer f = null!;
        // The component is created inside the scene build, so the reference comes out through the
        // captured variable, which holds null until the callback has run.
        run.Rt.Scenes.Build(() => f = new GameObject("Analytics").AddComponent<FirebaseInitializer>());
        run.Rt.RunFrames(1);
        return f;
    }

    /// <summary>
    /// Call text, expected event name, and whether the event carries a parameter. The names are not
    /// uniform: "Started" is followed by an underscore, while "Fail" and "Complete" run straight
    /// into the mode name, and the promotion name puts the second argument before the first.
    /// </summary>
    public static readonly TheoryData<string, string, bool> Events = new()
    {
        { "RateUs 4", "Star_4", false },
        { "Started Rescue_Mode 2", "Started_Rescue_Mode_2", true },
        { "Fail Mission_Mode 0", "FailMission_Mode_0", true },
        { "Complete Rescue_Mode 2", "CompleteRescue_Mode_2", true },
        { "Complete Survival_Mode -1", "CompleteSurvival_Mode_-1", true },
        { "Selector Locked 7", "Locked_7", true },
        { "Video Revive 3", "Revive_3", true },
        { "Promo example.com/x com.other.game", "User_Click_CP_com.other.game_example.com/x", true },
    };

    private static void Send(FirebaseInitializer f, string call)
    {
        // Arguments are split at spaces, so none may contain one. A first word without a case
        // sends nothing, which means a new kind of row in Events needs a case here as well.
        var a = call.Split(' ');
        switch (a[0])
        {
            case "RateUs": f.Analytics_Events_RateUs(int.Parse(a[1])); break;
            case "Started": f.Analytics_Events_Mode_Level_Started(a[1], int.Parse(a[2])); break;
            case "Fail": f.Analytics_Events_Mode_Level_Fail(a[1], int.Parse(a[2])); break;
            case "Complete": f.Analytics_Events_Mode_Level_Complete(a[1], int.Parse(a[2])); break;
            case "Selector": f.Analytics_Events_Level_Selector(a[1], int.Parse(a[2])); break;
            case "Video": f.Analytics_Events_Watch_Video(a[1], int.Parse(a[2])); break;
            case "Promo": f.Analytics_Events_Cross_Promotion_Click(a[1], a[2]); break;
        }
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_operation_appends_its_built_name_as_one_json_line(string call, string name, bool hasParameter)
    {
        using var run = new ServiceTestRun();
        var f = AddInitializer(run);
        Send(f, call);

        // Read with no frame run after Send and the run still open, so the line must be on disk by
        // the time the event method returns.
        var lines = File.ReadAllLines(Path.Combine(run.DataDir, "analytics.jsonl"));
        var e = Assert.Single(lines);
        using var doc = JsonDocument.Parse(e);
        var root = doc.RootElement;
        Assert.Equal(name, root.GetProperty("name").GetString());
        Assert.Equal("2026-05-01T12:30:00.000", root.GetProperty("time").GetString());
        // Parameter and value come together or not at all, and both repeat the event name; only
        // the rating event goes without them.
        Assert.Equal(hasParameter, root.TryGetProperty("parameter", out var p));
        if (hasParameter)
        {
            Assert.Equal(name, p.GetString());
            Assert.Equal(name, root.GetProperty("value").GetString());
        }
        else Assert.False(root.TryGetProperty("value", out _));
    }

    [Fact]
    public void Events_sent_before_the_start_up_check_are_kept_and_in_order()
    {
        using var run = new ServiceTestRun();
        var f = AddInitializer(run);
        // Sent one frame after creation, before the second in which the start-up check completes.
        // It must be neither dropped nor moved behind the later event.
        f.Analytics_Events_Mode_Level_Started("Mission_Mode", 1);
        run.Rt.RunSeconds(1);
        f.Analytics_Events_Mode_Level_Complete("Mission_Mode", 1);
        Assert.Equal(new[] { "Started_Mission_Mode_1", "CompleteMission_Mode_1" }, run.Hub.Analytics.Sent.Select(e => e.Name));
        Assert.True(f.IsReady);
        Assert.Equal(0, run.Logs.CountAtLeast(LogLevel.Warning));
    }

    [Fact]
    public void Unavailable_dependency_status_gives_one_error_line_and_no_exception()
    {
        // A failed check leaves IsReady false and logs the status, but does not block events.
        using var run = new ServiceTestRun(s => s.Dependencies.Status = DependencyStatus.UnavailableUpdateRequired);
        var f = AddInitializer(run);
        run.Rt.RunSeconds(1);

        var error = Assert.Single(run.Logs.Lines(LogLevel.Error));
        Assert.Contains("UnavailableUpdateRequired", error);
        Assert.False(f.IsReady);
        f.Analytics_Events_RateUs(5);                    // events still go out
        Assert.Equal("Star_5", Assert.Single(run.Hub.Analytics.Sent).Name);
        Assert.Equal(0, run.Rt.ExceptionCount);
    }

    [Fact]
    public void Push_token_is_acknowledged_without_being_logged_and_messages_log_their_sender()
    {
        using var run = new ServiceTestRun();
        AddInitializer(run);
        string? token = null;
        // The test listens for the token itself because the log must not contain it, and it
        // subscribes before the time in which the token arrives.
        run.Hub.Messaging.TokenReceived += (_, e) => token = e.Token;
        run.Rt.RunSeconds(0.5);
        var sender = new Thread(() => run.Hub.Messaging.DeliverTestMessage("news-sender"));
        sender.Start();
        sender.Join();
        run.Rt.RunFrames(2);

        // Needed for the last check to mean anything: every string contains the empty string, and
        // a null argument would throw.
        Assert.False(string.IsNullOrEmpty(token));
        Assert.Equal(1, run.Logs.Count("Received Registration Token"));
        Assert.Equal(1, run.Logs.Count("Received a new message from: news-sender"));
        Assert.DoesNotContain(run.Logs.Entries, e => e.Message.Contains(token!));
    }

    [Fact]
    public void First_initializer_stays_published_and_survives_scene_changes()
    {
        using var run = new ServiceTestRun();
        // The next scene brings a second initializer, which must not take over the published
        // instance, while the first has to outlive its own scene.
        run.Rt.Scenes.Register("Next", _ => new GameObject("Other").AddComponent<FirebaseInitializer>());
        var first = AddInitializer(run);
        run.Rt.Scenes.LoadNow("Next");
        run.Rt.RunFrames(2);
        Assert.Same(first, FirebaseInitializer.instance);
        Assert.True(first.IsLive());
    }
}
