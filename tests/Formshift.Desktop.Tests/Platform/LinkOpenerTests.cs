/*
 * Checks which links LinkOpener hands to the system and how it behaves when no opener is
 * installed. Opener builds one around a delegate that takes the place of starting a process, so no
 * browser is launched: it notes the start info or throws. The tests read those notes and the
 * warnings caught by LogCapture.
 */
using System.ComponentModel;
using System.Diagnostics;
using Formshift.Desktop.Platform;
using Microsoft.Extensions.Logging;

namespace Formshift.Desktop.Tests.Platform;

public sealed class LinkOpenerTests
{
    /// <summary>Keeps the warnings the opener logs.</summary>
    private sealed class LogCapture : ILoggerProvider, ILogger
    {
        public readonly List<string> Warnings = new();
        /// <summary>
        /// Returns itself for any category, so all warnings land in one list.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => this;
        public void Dispose() { }
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (logLevel == LogLevel.Warning) Warnings.Add(formatter(state, exception));
        }
    }

    private readonly LogCapture _logs = new();
    private readonly List<ProcessStartInfo> _started = new();

    private LinkOpener Opener(bool openerPresent = true)
    {
        var factory = LoggerFactory.Create(b => b.AddProvider(_logs));
        return new LinkOpener(factory.CreateLogger("Application"), info =>
        {
            // Error 2 is "no such file", which Process.Start reports this way when the program is
            // missing.
            if (!openerPresent) throw new Win32Exception(2, "No such file or directory");
            _started.Add(info);
            return null;
        });
    }

    [Theory]
    [InlineData("https://store.example.com/apps/details?id=com.formshift.game")]
    [InlineData("http://formshift.example.com/a b")]
    public void A_web_link_goes_to_the_opener_as_its_one_argument_without_a_shell(string url)
    {
        Opener().OpenUrl(url);
        var info = Assert.Single(_started);
        Assert.False(info.UseShellExecute);
        // The escaped form is expected: "/a b" arrives as "/a%20b". Only the last argument is
        // compared, so the opener may take others before it.
        Assert.Equal(new Uri(url).AbsoluteUri, info.ArgumentList[^1]);
        Assert.Empty(info.Arguments);
    }

    /// <summary>
    /// Some cases are proper URIs with another scheme, others are no absolute URI at all; each must
    /// leave one warning and start nothing.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("market://details?id=com.formshift.game")]
    [InlineData("javascript:alert(1)")]
    [InlineData("; rm -rf ~")]
    [InlineData("")]
    public void Anything_but_an_http_or_https_link_is_refused(string url)
    {
        Opener().OpenUrl(url);
        Assert.Empty(_started);
        Assert.Single(_logs.Warnings);
    }

    [Fact]
    public void A_machine_without_an_opener_logs_one_line_and_goes_on()
    {
        // Both calls use the same opener: the first failure is logged, the second stays silent,
        // and neither may throw.
        var opener = Opener(openerPresent: false);
        opener.OpenUrl("https://formshift.example.com");
        opener.OpenUrl("https://formshift.example.com/privacy");
        Assert.Single(_logs.Warnings);
    }
}
