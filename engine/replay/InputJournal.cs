namespace Formshift.Engine.Replays;

/// <summary>
/// Notes the input that reaches the run from outside it: a device's reading at the start of a frame,
/// or a script or test acting between frames. What the game does to its own input inside a frame (an
/// on-screen joystick pushing an axis, a button's handler moving the focus) is not noted, nor is
/// anything an outside input sets off while it runs, since playing the outside input back does it again.
/// </summary>
public sealed class InputJournal
{
    private readonly GameClock _clock;
    private readonly InputState _input;
    private int _depth;

    public InputJournal(GameClock clock, InputState input)
    {
        _clock = clock;
        _input = input;
    }

    /// <summary>Where noted input goes; null: nothing is noted.</summary>
    public Action<InputEvent>? Sink { get; set; }

    private bool FromOutside => _depth == 0 && (!_clock.InFrame || _input.PollingDevice);

    /// <summary>
    /// Notes <paramref name="e"/> when it comes from outside; dispose the scope once the input has been
    /// handled. No journal, no note.
    /// </summary>
    public static Scope Enter(InputJournal? journal, in InputEvent e)
    {
        if (journal == null) return default;
        if (journal.Sink is { } sink && journal.FromOutside) sink(journal._clock.InFrame ? e with { Polled = true } : e);
        journal._depth++;
        return new Scope(journal);
    }

    public readonly ref struct Scope
    {
        private readonly InputJournal? _journal;
        internal Scope(InputJournal journal) { _journal = journal; }
        public void Dispose()
        {
            if (_journal != null) _journal._depth--;
        }
    }
}
