using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Enemies;

/// <summary>
/// The two things enemies ask of the HUD: hurt the player, and play an explosion sound. A scene
/// without a HUD (a test arena, say) is simply quiet.
/// </summary>
internal static class EnemyHud
{
    /// <summary>
    /// <paramref name="what"/> hurt the player, fired from <paramref name="from"/> when there was a
    /// shooter: the HUD shows where it came from.
    /// </summary>
    public static void Damage(float amount, System.Numerics.Vector3? from, string what)
    {
        var hud = UImanager.instance;
        if (hud.IsLive()) hud.Damage(amount, from, what);
    }

    public static void BlasticSound()
    {
        var hud = UImanager.instance;
        if (hud.IsLive()) hud.BlasticSoundMethod();
    }
}
