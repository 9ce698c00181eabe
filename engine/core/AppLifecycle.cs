namespace Formshift.Engine;

/// <summary>
/// The application's place on the desktop: the window reports losing and regaining focus here, and
/// services that care (the ads stand-in shows its app-open ad when the game comes back to the
/// foreground) listen to <see cref="FocusChanged"/>. Raised on the main thread.
/// </summary>
public static class AppLifecycle
{
    /// <summary>True while the window has focus (and always when headless).</summary>
    public static bool HasFocus { get; private set; } = true;

    /// <summary>Raised with false when the window loses focus and true when it comes back to the foreground.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Called by the window (or a test) when focus changes; repeated reports of the same state are ignored.</summary>
    public static void ReportFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    [ResetForNewRun]
    private static void ResetRun()
    {
        HasFocus = true;
        FocusChanged = null;
    }
}
