using Microsoft.Extensions.Logging;

namespace Formshift.Engine;

/// <summary>The application as game code sees it: quitting, links, vibration, identity.</summary>
public static class Application
{
    private static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("No Runtime is running.");

    public static string Identifier => Rt.Options.ApplicationIdentifier;
    public static string DataPath => Rt.DataDir ?? "";
    public static void Quit() => Rt.RequestQuit();
    public static void OpenURL(string url) => Rt.Platform.OpenUrl(url);
    public static void Vibrate()
    {
        Rt.VibrationCount++;
        Rt.Platform.Vibrate();
    }

    /// <summary>A short rumble of the gamepad, where it can (a hit taken): no view shake, unlike <see cref="Vibrate"/>.</summary>
    public static void Rumble(float strength, float seconds) => Rt.Platform.Rumble(strength, seconds);

    /// <summary>Vibrations asked for so far in this run (the desktop shakes the view for each).</summary>
    public static long VibrationCount => Rt.VibrationCount;
    /// <summary>The local wall-clock time (for calendar features only; play runs on <see cref="Time"/>).</summary>
    public static DateTime Now => Rt.WallClock();
    public static ILogger Logger(string category) => Rt.Logging.CreateLogger(category);
}
