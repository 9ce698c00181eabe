namespace Formshift.Engine.Replays;

/// <summary>How a remote configuration fetch was answered.</summary>
public enum RemoteAnswerKind : byte { Values = 1, Unreachable, Unreadable, TimedOut }

/// <summary>
/// One answer of the remote configuration as the run took it: the values (a JSON object) or why there
/// were none, and how many values did not decode.
/// </summary>
public sealed record RemoteAnswer(RemoteAnswerKind Kind, byte[] Values, string Problem, int Dropped);

/// <summary>A recorded answer and the frame of the level it was taken in (0 is the level's first frame).</summary>
public readonly record struct RecordedAnswer(int Frame, RemoteAnswer Answer);

/// <summary>
/// Where a service's answers meet the level recorder and the replay. An answer arrives on a service
/// thread whenever the machine gets to it; the frame that takes it is noted (<see cref="Sink"/>), and a
/// replay hands the same answer to the same frame instead of asking the service (<see cref="Source"/>),
/// so a busy machine can't move it.
/// </summary>
public sealed class ServiceAnswers : IRuntimeSystem
{
    public static ServiceAnswers Of(Runtime rt) => rt.GetOrAddSystem(static _ => new ServiceAnswers());

    /// <summary>Where taken answers go (the level recorder), or null.</summary>
    public Action<RemoteAnswer>? Sink { get; set; }

    /// <summary>Replaying: the answer recorded for the frame being played, or null while none is due. Null: the service is asked.</summary>
    public Func<RemoteAnswer?>? Source { get; set; }

    /// <summary>A fetch of this run has been answered (the values in use are a fetch's, not only the held ones).</summary>
    public bool RemoteAnswered { get; set; }

    /// <summary>
    /// Replaying a level whose run had its configuration answered before the level began: the replay's
    /// first fetch is answered at once with the values held, as the recorded run already had them.
    /// </summary>
    public bool AnsweredBeforeLevel { get; set; }

    /// <summary>
    /// The remote values the run held when its configuration service started (a JSON object), noted by
    /// the service; a replay puts the recorded run's here before its own service starts, so what is read
    /// once at wake (the story and rating switches) is what the recorded run read.
    /// </summary>
    public byte[]? HeldAtRunStart { get; set; }

    /// <summary>An answer the service has just taken.</summary>
    public void Taken(RemoteAnswer answer)
    {
        RemoteAnswered = true;
        Sink?.Invoke(answer);
    }
}
