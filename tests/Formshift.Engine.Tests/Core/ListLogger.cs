/*
 * Captures what is logged through its Factory as text lines; it registers itself as that factory's
 * provider, and the loggers of all categories write to the one list.
 */
using Microsoft.Extensions.Logging;

namespace Formshift.Engine.Tests;

/// <summary>Collects log lines ("Level: message") for assertions.</summary>
internal sealed class ListLogger : ILoggerProvider
{
    public readonly List<string> Lines = new();
    public ILoggerFactory Factory { get; }

    /// <summary>
    /// The level is lowered to Trace because the factory would otherwise drop Trace and Debug
    /// lines.
    /// </summary>
    public ListLogger() { Factory = LoggerFactory.Create(b => b.AddProvider(this).SetMinimumLevel(LogLevel.Trace)); }

    public ILogger CreateLogger(string categoryName) => new Sink(this);
    public void Dispose() { }

    private sealed class Sink(ListLogger owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Loggers may be called from several threads, so additions to the shared list are
            // serialized.
            lock (owner.Lines) owner.Lines.Add($"{logLevel}: {formatter(state, exception)}");
        }
    }
}
