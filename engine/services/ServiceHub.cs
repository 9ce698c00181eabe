using Microsoft.Extensions.Logging;

namespace Formshift.Engine.Services;

/// <summary>
/// The run's service stand-ins: ad network, remote configuration, analytics, messaging and the start-up
/// dependency check. It keeps their timed work (load latency, fetch delay, video countdown) on the run's
/// real-time clock, and every notification they raise reaches game code through <see cref="Runtime.Post"/>,
/// so handlers always run on the main thread at the start of a frame, whichever thread raised them.
/// </summary>
public sealed class ServiceHub : IRuntimeSystem, IDisposable
{
    private readonly Runtime _rt;
    private readonly Lock _gate = new();
    private readonly List<(double Due, long Seq, Action Work)> _timers = new();
    private readonly List<(double Due, long Seq, Action Work)> _dueNow = new();
    private long _seq;

    private ServiceHub(Runtime rt, ServiceSettings settings)
    {
        _rt = rt;
        Settings = settings;
        Ads = new AdsSdk(this);
        RemoteConfig = new RemoteConfigService(this);
        Analytics = new AnalyticsService(this);
        Messaging = new MessagingService(this);
        App = new ServiceApp(this);
        rt.Focus.Changed += OnFocusChanged;
        foreach (var line in settings.Notices) rt.Prefs.AddNotice(line);
    }

    /// <summary>The ad UI, once there has been an ad to draw.</summary>
    public AdOverlay? Overlay { get; private set; }

    // The window's focus is the app's foreground: coming back to it is when the app-open ad may show.
    private void OnFocusChanged(bool focused)
    {
        if (focused) Ads.NotifyAppForeground();
        else Ads.NotifyAppBackground();
    }

    void IRuntimeSystem.OnLateFrame()
    {
        if (Overlay == null || !Overlay.IsAlive)
        {
            if (Ads.Showing == null && Ads.Banners.Count == 0) return;
            Overlay = AdOverlay.Create(Ads);
        }
        Overlay.Sync();
    }

    public void Dispose() => _rt.Focus.Changed -= OnFocusChanged;

    public Runtime Runtime => _rt;
    public ServiceSettings Settings { get; }
    public AdsSdk Ads { get; }
    public RemoteConfigService RemoteConfig { get; }
    public AnalyticsService Analytics { get; }
    public MessagingService Messaging { get; }
    public ServiceApp App { get; }

    /// <summary>The running game's services, created with the shipped settings on first use.</summary>
    public static ServiceHub Current
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("No Runtime is running.");
            return rt.GetSystem<ServiceHub>() ?? Install(rt, ServiceSettings.Load(ServiceSettings.ShippedDataDirectory, rt.DataDir,
                rt.Logging.CreateLogger("Services")));
        }
    }

    /// <summary>Starts the services of <paramref name="rt"/> with the given settings (start-up, tests).</summary>
    public static ServiceHub Install(Runtime rt, ServiceSettings settings)
    {
        if (rt.GetSystem<ServiceHub>() != null) throw new InvalidOperationException("The services of this run are already running.");
        // The ad overlay is UI: the UI system must exist before the frame loop walks the systems.
        UiSystem.Of(rt);
        return rt.AddSystem(new ServiceHub(rt, settings));
    }

    internal ILogger Logger(string category) => _rt.Logging.CreateLogger(category);

    /// <summary>Seconds of real time since the run started, the clock every latency is measured on.</summary>
    internal double Now => _rt.Clock.RealTime;

    /// <summary>Hands a notification to the main thread; safe from any thread.</summary>
    internal void Raise(Action notification) => _rt.Post(notification);

    /// <summary>Runs <paramref name="work"/> on the main thread once <paramref name="seconds"/> of real time have passed (never in the same frame).</summary>
    internal void After(double seconds, Action work)
    {
        lock (_gate) _timers.Add((Now + Math.Max(0.0, seconds), _seq++, work));
    }

    void IRuntimeSystem.OnFrameStart()
    {
        double now = Now;
        lock (_gate)
        {
            for (int i = 0; i < _timers.Count; i++)
            {
                if (_timers[i].Due > now + 1e-9) continue;
                _dueNow.Add(_timers[i]);
                _timers.RemoveAt(i--);
            }
        }
        if (_dueNow.Count > 1) _dueNow.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        for (int i = 0; i < _dueNow.Count; i++)
        {
            try { _dueNow[i].Work(); }
            catch (Exception ex) { _rt.ReportException(ex, "services"); }
        }
        _dueNow.Clear();
        Ads.Tick(_rt.Clock.UnscaledDeltaTime);
    }
}
