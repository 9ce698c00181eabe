using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Enemies;

/// <summary>
/// The two things enemies ask of the HUD: hurt the player, and play an explosion sound. A scene
/// without a HUD (a test arena, say) is simply quiet.
/// </summary>
internal static class EnemyHud
{
    public static void Damage(float amount)
    {
        var hud = UImanager.instance;
        if (hud.IsLive()) hud.Damage(amount);
    }

    public static void BlasticSound()
    {
        var hud = UImanager.instance;
        if (hud.IsLive()) hud.BlasticSoundMethod();
    }
}
