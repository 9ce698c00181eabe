using System.ComponentModel;
using System.Diagnostics;
using Formshift.Engine;
using Microsoft.Extensions.Logging;

namespace Formshift.Desktop.Platform;

/// <summary>
/// Opens the game's web links in the player's browser through the desktop's own opener (xdg-open, open,
/// or the Windows shell's handler), started directly with the link as its one argument — never through a
/// command shell. Only absolute http and https links are opened; anything else is refused and logged. With
/// no opener on the machine the link is logged once and play goes on.
/// </summary>
public sealed class LinkOpener(ILogger log, Func<ProcessStartInfo, Process?>? start = null) : IPlatform
{
    private readonly Func<ProcessStartInfo, Process?> _start = start ?? Process.Start;
    private bool _missingReported;

    /// <summary>The link as a web address, or null when it is not an absolute http or https link.</summary>
    public static Uri? WebLink(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri
            : null;

    public void OpenUrl(string url)
    {
        var uri = WebLink(url);
        if (uri == null)
        {
            log.LogWarning("Link not opened: only http and https links are opened ({Url})", url);
            return;
        }
        var info = OpenerFor(uri);
        try
        {
            using var process = _start(info);
            log.LogInformation("Opened link {Url}", uri.AbsoluteUri);
        }
        catch (Exception e) when (e is Win32Exception or FileNotFoundException or InvalidOperationException)
        {
            if (_missingReported) return;
            _missingReported = true;
            log.LogWarning("No link opener on this machine ({Opener}); links are not opened: {Url}", info.FileName, uri.AbsoluteUri);
        }
    }

    // The phone's vibration is the pad's rumble here, where the pad can.
    public void Vibrate() => Rumble(0.7f, 0.25f);

    public void Rumble(float strength, float seconds) =>
        Input.PadRumble.Shared.Play(strength, seconds, System.Diagnostics.Stopwatch.GetElapsedTime(StartedAt).TotalSeconds);

    private static readonly long StartedAt = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>The program that hands a link to the browser on this system, with the link as its only argument.</summary>
    public static ProcessStartInfo OpenerFor(Uri uri)
    {
        string program = OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows()) info.ArgumentList.Add("url.dll,FileProtocolHandler");
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }
}
