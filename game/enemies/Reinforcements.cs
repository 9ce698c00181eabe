using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>
/// The pressure of a level over time: waves of soldiers held back when the level opens and woken one
/// at a time while it is played, the first after <see cref="FirstAfter"/> seconds of play and then one
/// every <see cref="Every"/> seconds. Each wave is a spawner of its own that places its soldiers round
/// the player when it wakes; the level's own spawner keeps the refills.
/// </summary>
public sealed class Reinforcements : Behaviour
{
    /// <summary>The held-back waves, inactive until their time, in the order they come.</summary>
    public GameObject[] Waves = [];
    public float FirstAfter = 20f;
    public float Every = 20f;

    private float _played;
    private int _next;

    /// <summary>Waves woken so far.</summary>
    public int Sent => _next;

    protected override void Update()
    {
        if (_next >= Waves.Length) return;
        _played += Time.DeltaTime;
        if (_played < FirstAfter + _next * Every) return;
        Waves[_next++].SetActive(true);
    }
}
