using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>Removes its object a fixed time after it appears: shots that miss, spent effects.</summary>
public sealed class TimedRemoval : Behaviour
{
    public float lifetime = 4f;

    protected override void Start() => Destroy(GameObject, lifetime);
}
