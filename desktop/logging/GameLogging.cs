using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;
using Serilog;
using Serilog.Extensions.Logging;

namespace Formshift.Desktop.Logging;

/// <summary>
/// Where the game's log goes: the console, as it always has (the services' fixed lines and everything
/// from Information up, more when a finer level is chosen), and a rolling file in the user's state
/// folder that a player can hand over with a bug report: a few files kept, each capped in size, at the
/// level chosen with <c>--log-level</c> or <see cref="LevelVariable"/>.
/// </summary>
internal static class GameLogging
{
    public const string LevelVariable = "FORMSHIFT_LOG_LEVEL";
    public const string FileName = "formshift.log";
    /// <summary>Each file is cut at this size and the next one begun.</summary>
    public const long FileBytes = 2L << 20;
    /// <summary>The newest files kept; older ones are deleted as new ones begin.</summary>
    public const int FilesKept = 5;

    /// <summary>
    /// The run's level, read by every log call, so the command line can set it after the loggers were
    /// made (they are built on a worker while the command line is read).
    /// </summary>
    public static LogLevel Level { get; set; } = LogLevel.Information;

    public static readonly string[] LevelNames = ["trace", "debug", "information", "warning", "error", "critical", "none"];

    /// <summary>A level by its name ("debug", "warning"; "info" and "warn" too), or null.</summary>
    public static LogLevel? Parse(string? name) => name?.Trim().ToLowerInvariant() switch
    {
        "trace" => LogLevel.Trace,
        "debug" => LogLevel.Debug,
        "information" or "info" => LogLevel.Information,
        "warning" or "warn" => LogLevel.Warning,
        "error" => LogLevel.Error,
        "critical" => LogLevel.Critical,
        "none" => LogLevel.None,
        _ => null,
    };

    /// <summary>$XDG_STATE_HOME/formshift, else ~/.local/state/formshift (the local application data folder elsewhere); null with no home.</summary>
    public static string? StateDir() => Platform.UserFolders.State();

    /// <summary>The level the environment asks for, or Information; a word that is not a level is said once on the console.</summary>
    public static LogLevel FromEnvironment(TextWriter stderr)
    {
        string? asked = Environment.GetEnvironmentVariable(LevelVariable);
        if (string.IsNullOrWhiteSpace(asked)) return LogLevel.Information;
        if (Parse(asked) is { } level) return level;
        stderr.WriteLine($"formshift: {LevelVariable}='{asked}' is not a log level ({string.Join(", ", LevelNames)}); logging at information");
        return LogLevel.Information;
    }

    /// <summary>The console and the rolling file in <paramref name="folder"/> (none when null).</summary>
    public static ILoggerFactory Create(string? folder, long fileBytes = FileBytes, int filesKept = FilesKept)
    {
        Serilog.Core.Logger? file = null;
        if (folder != null)
        {
            file = new LoggerConfiguration()
                .MinimumLevel.Verbose()
                .WriteTo.File(Path.Combine(folder, FileName),
                    outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} {Level:u4} {SourceContext}: {Message:lj}{NewLine}{Exception}",
                    formatProvider: CultureInfo.InvariantCulture,
                    fileSizeLimitBytes: fileBytes, rollOnFileSizeLimit: true, retainedFileCountLimit: filesKept,
                    // Two copies of the game on two data folders write the one log.
                    shared: true)
                .CreateLogger();
        }
        return LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(LogLevel.Trace);
            b.AddSimpleConsole(o => { o.SingleLine = true; o.IncludeScopes = false; });
            // The console never drops the lines it has always shown; a finer level adds to them.
            b.AddFilter<ConsoleLoggerProvider>((_, level) => level >= (Level < LogLevel.Information ? Level : LogLevel.Information));
            if (file != null)
            {
                b.AddSerilog(file, dispose: true);
                b.AddFilter<SerilogLoggerProvider>((_, level) => level >= Level && level != LogLevel.None);
            }
        });
    }
}
