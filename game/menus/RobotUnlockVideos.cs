using Formshift.Game.Content;

namespace Formshift.Game.Menus;

/// <summary>
/// Rewarded videos that unlock each robot of the garage, by robot index. The unlock video can be
/// watched from the gameplay HUD too, when the garage is not loaded, so the table lives here rather
/// than on the garage's screen.
/// </summary>
public static class RobotUnlockVideos
{
    /// <summary>Videos robot <paramref name="robot"/> needs; robots past the garage need as many as the last one.</summary>
    public static int For(int robot)
    {
        if (robot < 0) return 0;
        var all = RobotCatalogue.All;
        return (robot < all.Length ? all[robot] : all[^1]).UnlockVideos;
    }
}
