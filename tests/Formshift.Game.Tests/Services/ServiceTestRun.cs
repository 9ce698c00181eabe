using System.Collections.Concurrent;
using Formshift.Engine;
using Formshift.Engine.Services;
using Formshift.Game.Scenes;
using Formshift.Game.Services;
using Microsoft.Extensions.Logging;

namespace Formshift.Game.Tests.Services;

/// <summary>Collects every log line of a run, with its category and level.</summary>
internal sealed class LogCapture : ILoggerProvider
{
    public readonly ConcurrentQueue<(string Category, LogLevel Level, string Message)> Entries = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);
    public void Dispose() { }

    public IEnumerable<string> Lines(LogLevel? level = null) =>
        Entries.Where(e => level == null || e.Level == level).Select(e => e.Message);

    public int Count(string message) => Entries.Count(e => e.Message == message);

    public int CountAtLeast(LogLevel level) => Entries.Count(e => e.Level >= level);

    private sealed class Logger(LogCapture owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.Entries.Enqueue((category, logLevel, formatter(state, exception)));
    }
}

/// <summary>
/// A run with the service stand-ins on short, fixed timings, a data folder and a "server" folder of its
/// own. Runs made with the same <see cref="Root"/> share the data folder, like two launches of the game.
/// </summary>
internal sealed class ServiceTestRun : IDisposable
{
    public const double Latency = 0.2, Countdown = 1.0, FetchDelay = 0.2;

    public readonly LogCapture Logs = new();
    public readonly Runtime Rt;
    public readonly ServiceHub Hub;
    public readonly string Root;
    private readonly bool _ownsRoot;
    private readonly ILoggerFactory _factory;

    public ServiceTestRun(Action<ServiceSettings>? configure = null, string? root = null, string? heldJson = null)
    {
        _ownsRoot = root == null;
        Root = root ?? Path.Combine(Path.GetTempPath(), "formshift-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(ServerDir);
        if (heldJson != null) File.WriteAllText(HeldFile, heldJson);   // what an earlier launch kept
        var settings = new ServiceSettings { BaseDirectory = ServerDir };
        settings.Ads.LatencySeconds = Latency;
        settings.Ads.RewardedCountdownSeconds = Countdown;
        settings.RemoteConfig.FetchDelaySeconds = FetchDelay;
        settings.RemoteConfig.ServerFile = "server.json";
        configure?.Invoke(settings);
        _factory = LoggerFactory.Create(b => b.AddProvider(Logs).SetMinimumLevel(LogLevel.Trace));
        Rt = new Runtime(new RuntimeOptions
        {
            DataDir = DataDir,
            LoggerFactory = _factory,
            ThrowOnException = true,
            WallClock = () => new DateTime(2026, 5, 1, 12, 30, 0),
        });
        Hub = ServiceHub.Install(Rt, settings);
    }

    public string DataDir => Path.Combine(Root, "data");
    public string ServerDir => Path.Combine(Root, "server");
    public string ServerFile => Path.Combine(ServerDir, "server.json");
    public string HeldFile => Path.Combine(DataDir, "remote_config_held.json");

    public void WriteServer(string json) => File.WriteAllText(ServerFile, json);

    /// <summary>
    /// An ad manager in its own object, in a scene named <paramref name="scene"/> (a menu unless told);
    /// <paramref name="ready"/> runs the start-up sequence until every ad is loaded.
    /// </summary>
    public Ads_Manager_Admob AddAdManager(Action<Ads_Manager_Admob>? configure = null, bool ready = true, string scene = SceneNames.MainMenu)
    {
        Ads_Manager_Admob manager = null!;
        Rt.Scenes.Register(scene, _ => manager = new GameObject("Ads").AddComponent(configure));
        Rt.Scenes.LoadNow(scene);
        if (ready) Rt.RunSeconds(2.5);
        return manager;
    }

    public RemoteConfigManager AddRemoteConfig()
    {
        RemoteConfigManager manager = null!;
        Rt.Scenes.Build(() => manager = new GameObject("RemoteConfig").AddComponent<RemoteConfigManager>());
        return manager;
    }

    public void Dispose()
    {
        Rt.Dispose();
        _factory.Dispose();
        if (_ownsRoot)
        {
            try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Deletes a shared root once the runs that used it are over.</summary>
    public static void DeleteRoot(string root)
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
