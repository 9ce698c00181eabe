/*
 * A log provider whose loggers turn entries into strings and push them into one bounded queue,
 * from which a bug report takes a copy. The queue is shared by the loggers of all categories and
 * is touched under one lock, so they may write from different threads.
 */
using Microsoft.Extensions.Logging;

namespace Formshift.Desktop.Report;

/// <summary>The run's log lines, the latest few thousand, kept for a bug report (the console has them too).</summary>
public sealed class RunLog : ILoggerProvider
{
    public const int Kept = 5000;
    private readonly Queue<string> _lines = new();
    private readonly Lock _gate = new();

    public ILogger CreateLogger(string categoryName) => new Writer(this, categoryName);
    public void Dispose() { }

    public string[] Lines()
    {
        // The copy lets the caller filter and write the lines to disk without holding up logging.
        lock (_gate) return _lines.ToArray();
    }

    private void Add(string line)
    {
        lock (_gate)
        {
            // Adding comes before trimming: with 5000 lines held the new one makes 5001, and the
            // oldest goes.
            _lines.Enqueue(line);
            while (_lines.Count > Kept) _lines.Dequeue();
        }
    }

    private sealed class Writer(RunLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            string line = $"{Level(logLevel)}: {category}: {formatter(state, exception)}";
            // The stack trace is left out; type and message follow the text after a bar.
            if (exception != null) line += " | " + exception.GetType().Name + ": " + exception.Message;
            log.Add(line);
        }

        private static string Level(LogLevel l) => l switch
        {
            LogLevel.Information => "info",
            LogLevel.Warning => "warn",
            LogLevel.Error => "fail",
            LogLevel.Critical => "crit",
            _ => l.ToString().ToLowerInvariant(),
        };
    }
}
