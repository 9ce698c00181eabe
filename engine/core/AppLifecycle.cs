using Formshift.Engine.Replays;

namespace Formshift.Engine;

/// <summary>
/// The application's place on the desktop: the window reports losing and regaining focus here, and
/// services that care (the ads stand-in shows its app-open ad when the game comes back to the
/// foreground) listen to <see cref="FocusChanged"/>. Raised on the main thread. Each run keeps its own
/// (<see cref="Runtime.Focus"/>); these read and report the focus of the run being stepped.
/// </summary>
public static class AppLifecycle
{
    private static AppFocus F => Runtime.Current?.Focus ?? throw new InvalidOperationException("No Runtime is running.");

    /// <summary>True while the window has focus (and always when headless, or with no run).</summary>
    public static bool HasFocus => Runtime.Current?.Focus.HasFocus ?? true;

    /// <summary>Raised with false when the window loses focus and true when it comes back to the foreground.</summary>
    public static event Action<bool>? FocusChanged
    {
        add => F.Changed += value;
        remove => F.Changed -= value;
    }

    /// <summary>Called by the window (or a test) when focus changes; repeated reports of the same state are ignored.</summary>
    public static void ReportFocus(bool focused) => F.Report(focused);
}

/// <summary>One run's view of the window's focus.</summary>
public sealed class AppFocus
{
    /// <summary>True while the window has focus (and always when headless).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised with false when the window loses focus and true when it comes back.</summary>
    public event Action<bool>? Changed;

    /// <summary>Notes the window's focus changes while a level is recorded (a lost focus pauses it); null otherwise.</summary>
    public InputJournal? Journal { get; set; }

    /// <summary>Repeated reports of the same state are ignored.</summary>
    public void Report(bool focused)
    {
        if (focused == HasFocus) return;
        using var _ = InputJournal.Enter(Journal, new InputEvent(InputEventKind.WindowFocus, Held: focused));
        HasFocus = focused;
        Changed?.Invoke(focused);
    }
}
