namespace Formshift.Game.Menus;

/// <summary>
/// Rewarded videos that unlock each robot of the garage, by robot index. The unlock video can be
/// watched from the gameplay HUD too, when the garage is not loaded, so the table lives here rather
/// than on the garage's screen.
/// </summary>
public static class RobotUnlockVideos
{
    private static readonly int[] Counts = [0, 2, 3, 3, 4];

    /// <summary>Videos robot <paramref name="robot"/> needs; robots past the table need as many as the last one.</summary>
    public static int For(int robot)
    {
        if (robot < 0) return 0;
        return robot < Counts.Length ? Counts[robot] : Counts[^1];
    }
}
