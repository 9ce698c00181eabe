namespace Formshift.Engine.Replays;

/// <summary>How a replay watched from the game went: the words' key in the game's text table and what goes in them.</summary>
public sealed record WatchOutcome(string Key, params object?[] Args);

/// <summary>
/// A kept replay the player asked to watch from inside the game. The window leaves the run where it
/// stands, plays the replay in a run of its own, and comes back to it with how the replay went.
/// Without a window (<see cref="Available"/> false) nothing is asked.
/// </summary>
public sealed class ReplayWatch : IRuntimeSystem
{
    public static ReplayWatch Of(Runtime rt) => rt.GetOrAddSystem(static _ => new ReplayWatch());

    /// <summary>The window can play a replay and come back (set by the window's host).</summary>
    public bool Available { get; set; }

    /// <summary>The replay waiting to be watched, or null.</summary>
    public string? Asked { get; private set; }

    /// <summary>How the last replay watched went (a text key and what goes in it), or null.</summary>
    public WatchOutcome? LastOutcome { get; set; }

    /// <summary>Asks for <paramref name="path"/> to be watched; false when there is no window to watch it in.</summary>
    public bool Ask(string path)
    {
        if (!Available) return false;
        Asked = path;
        return true;
    }

    /// <summary>The replay asked for, handed over once.</summary>
    public string? Take()
    {
        var asked = Asked;
        Asked = null;
        return asked;
    }
}
