using System.Globalization;
using Formshift.Engine;
using Formshift.Engine.Services;
using Microsoft.Extensions.Logging;

namespace Formshift.Game.Services;

/// <summary>
/// Connects the game to analytics and push messaging, and reports the game's events. Each event
/// operation builds the event's name from fixed words and its arguments (the level and mode are part of
/// the name) and sends it at once, whether or not the start-up check has finished.
/// </summary>
public partial class FirebaseInitializer : Behaviour
{
    public static FirebaseInitializer? instance
    {
        get => Formshift.Game.Run.GameRun.Current?.Live<FirebaseInitializer>();
        set => Formshift.Game.Run.GameRun.Running.SetLive(value);
    }

    private ServiceApp? _app;
    private MessagingService? _messaging;
    private ILogger? _log;

    private ILogger Log => _log ??= Application.Logger(nameof(FirebaseInitializer));


    protected override void Start()
    {
        if (!instance.IsLive()) instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        var log = Log;
        ServiceApp.Current.CheckAndFixDependencies(status =>
        {
            if (status == DependencyStatus.Available) _app = ServiceApp.Current.DefaultInstance;
            else log.LogError("Could not resolve all service dependencies: {Status}", status);
        });
        _messaging = MessagingService.Current;
        _messaging.TokenReceived += OnTokenReceived;
        _messaging.MessageReceived += OnMessageReceived;
    }

    protected override void OnDestroy()
    {
        if (_messaging != null)
        {
            _messaging.TokenReceived -= OnTokenReceived;
            _messaging.MessageReceived -= OnMessageReceived;
        }
        _messaging = null;
    }

    /// <summary>The services are ready to use (the start-up check reported them available).</summary>
    public bool IsReady => _app != null;

    // The token identifies this device to the messaging service: it is never logged.
    private void OnTokenReceived(object? sender, TokenReceivedEventArgs e) => Log.LogInformation("Received Registration Token");

    private void OnMessageReceived(object? sender, MessageReceivedEventArgs e) =>
        Log.LogInformation("Received a new message from: {From}", e.Message.From);

    // ---------------------------------------------------------------- events

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Send(string name) => AnalyticsService.Current.LogEvent(name);

    /// <summary>Sends <paramref name="name"/> with one text parameter whose name and value are the event name.</summary>
    private static void SendNamed(string name) => AnalyticsService.Current.LogEvent(name, name, name);

    public void Analytics_Events_RateUs(int Stars) => Send("Star_" + Num(Stars));

    public void Analytics_Events_Mode_Level_Started(string Mode_Name, int level_NO) =>
        SendNamed("Started_" + Mode_Name + "_" + Num(level_NO));

    public void Analytics_Events_Mode_Level_Fail(string Mode_Name, int level_NO) =>
        SendNamed("Fail" + Mode_Name + "_" + Num(level_NO));

    public void Analytics_Events_Mode_Level_Complete(string Mode_Name, int level_NO) =>
        SendNamed("Complete" + Mode_Name + "_" + Num(level_NO));

    public void Analytics_Events_Level_Selector(string Level_Status, int level_NO) =>
        SendNamed(Level_Status + "_" + Num(level_NO));

    public void Analytics_Events_Watch_Video(string Watch_Video, int Count_Clcik) =>
        SendNamed(Watch_Video + "_" + Num(Count_Clcik));

    public void Analytics_Events_Cross_Promotion_Click(string Url, string package_Name) =>
        SendNamed("User_Click_CP_" + package_Name + "_" + Url);
}
