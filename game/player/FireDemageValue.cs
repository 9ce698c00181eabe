using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>How much of an enemy vehicle's or boss's health bar one hit of this projectile removes.</summary>
public sealed class FireDemageValue : Component
{
    public float demagevalue;
}
