using Microsoft.Extensions.Logging;

namespace Formshift.Desktop;

/// <summary>
/// The game's logger, built on a worker from the first moment of a run: the console logger takes about
/// a tenth of a second to set up (its options, its writer thread), and that overlaps reading the command
/// line and taking the data folder instead of holding up the window. Nothing logs before it is taken,
/// so the first lines still appear, and in order.
/// </summary>
internal sealed class LoggingStart : IDisposable
{
    private readonly Task<ILoggerFactory> _building;
    private bool _taken;

    public LoggingStart(Func<ILoggerFactory> make) => _building = Task.Run(make);

    /// <summary>The logger factory, waited for if still being built; the caller disposes it.</summary>
    public ILoggerFactory Take()
    {
        _taken = true;
        return _building.GetAwaiter().GetResult();
    }

    /// <summary>A run that ended before it logged (a usage error) lets go of the factory when it is built.</summary>
    public void Dispose()
    {
        if (_taken) return;
        _taken = true;
        _building.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.GetAwaiter().GetResult().Dispose(); }, TaskScheduler.Default);
    }
}
