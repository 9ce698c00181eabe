using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>
/// Carried by every one of the player's projectiles: how much of an enemy vehicle's or boss's
/// health bar one hit removes.
/// </summary>
public sealed class FireDemageValue : Component
{
    public float demagevalue;

    protected override void Awake() => PlayerShotLayer.Ensure();
}

/// <summary>The physics layer of the player's projectiles, whose members pass through one another.</summary>
public static class PlayerShotLayer
{
    // Clear of the scene's own layers (8 is left alone by blasts; the map keeps 9 for its walk blockers).
    public const int Layer = 12;

    /// <summary>Makes the run's physics let the player's shots pass through each other.</summary>
    public static void Ensure()
    {
        if (Runtime.Current == null || Physics.GetIgnoreLayerCollision(Layer, Layer)) return;
        Physics.IgnoreLayerCollision(Layer, Layer);
    }
}
