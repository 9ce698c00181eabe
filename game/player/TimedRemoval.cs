using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>Removes its object a fixed time of play after it appears: shots that miss, spent effects.</summary>
public sealed class TimedRemoval : Behaviour
{
    public float lifetime = 4f;

    private float _age;

    // A countdown rather than a delayed destroy: rounds come and go by the hundred, and a frame
    // callback costs nothing to set up.
    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= lifetime) Destroy(GameObject);
    }
}
