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

    /// <summary>A shot fired from <paramref name="from"/> hurt the player: the HUD shows where it came from.</summary>
    public static void Damage(float amount, System.Numerics.Vector3 from)
    {
        var hud = UImanager.instance;
        if (!hud.IsLive()) return;
        hud.GetComponent<CombatFeedback>()?.ShotFrom(from);
        hud.Damage(amount);
    }

    /// <summary>A soldier fell at <paramref name="at"/>: its score rises from there on the HUD.</summary>
    public static void SoldierDown(System.Numerics.Vector3 at)
    {
        var hud = UImanager.instance;
        if (hud.IsLive()) hud.GetComponent<CombatFeedback>()?.SoldierDown(at);
    }

    public static void BlasticSound()
    {
        var hud = UImanager.instance;
        if (hud.IsLive()) hud.BlasticSoundMethod();
    }
}
