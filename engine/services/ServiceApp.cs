namespace Formshift.Engine.Services;

/// <summary>What the start-up check found about the device support the analytics and messaging services need.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdateRequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>The analytics and messaging services' shared entry: the dependency check and the default instance.</summary>
public sealed class ServiceApp
{
    private readonly ServiceHub _hub;

    internal ServiceApp(ServiceHub hub) { _hub = hub; }

    /// <summary>The running game's service entry.</summary>
    public static ServiceApp Current => ServiceHub.Current.App;

    /// <summary>The default service instance; ready once the check has reported <see cref="DependencyStatus.Available"/>.</summary>
    public ServiceApp DefaultInstance => this;

    public DependencyStatus? LastStatus { get; private set; }

    /// <summary>Checks (and would repair) the device support in the background; the status arrives on the main thread.</summary>
    public void CheckAndFixDependencies(Action<DependencyStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var status = _hub.Settings.Dependencies.Status;
        _hub.After(_hub.Settings.Dependencies.CheckSeconds, () =>
        {
            LastStatus = status;
            _hub.Raise(() => onComplete(status));
        });
    }
}
