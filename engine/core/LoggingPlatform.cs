/*
 * Stands in for a platform where no real one is needed: links are only logged, vibration does
 * nothing.
 */
using Microsoft.Extensions.Logging;

namespace Formshift.Engine;

internal sealed class LoggingPlatform(ILogger log) : IPlatform
{
    public void OpenUrl(string url) => log.LogInformation("Open link {Url}", url);
    public void Vibrate() { }
}
