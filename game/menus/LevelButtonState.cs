namespace Formshift.Game.Menus;

/// <summary>How a level button is drawn, from its level number and the highest completed level of the mode.</summary>
public enum LevelButtonState
{
    /// <summary>Already won: shows its completed face and can be replayed.</summary>
    Completed,
    /// <summary>The one to play next: marked, and playable.</summary>
    Current,
    /// <summary>The one after: a skip-level video opens it.</summary>
    Next,
    Locked,
}

public static class LevelButtonStates
{
    public static LevelButtonState For(int levelNo, int highestCompleted)
    {
        if (levelNo <= highestCompleted) return LevelButtonState.Completed;
        if (levelNo == highestCompleted + 1) return LevelButtonState.Current;
        if (levelNo == highestCompleted + 2) return LevelButtonState.Next;
        return LevelButtonState.Locked;
    }
}
