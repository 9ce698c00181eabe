using Formshift.Engine;
using Formshift.Game.Enemies;

namespace Formshift.Game.Props;

/// <summary>
/// A supply drop: each time it appears it leaves one of four pickups, chosen at random, where it
/// stands, and goes after <see cref="time"/> seconds; when it goes it asks the spawner to bring the
/// missing enemies back.
/// </summary>
public sealed class DestroyObject : Behaviour
{
    public float time = 10f;
    /// <summary>The drops to choose from (at least four).</summary>
    public GameObject[] timeOrHealth = [];
    /// <summary>The drop chosen at the last activation.</summary>
    public int number;

    protected override void OnEnable()
    {
        number = GameRandom.Range(0, 4);
        Destroy(GameObject, time);
        if (number < timeOrHealth.Length && timeOrHealth[number] != null)
            Instantiate(timeOrHealth[number], Transform.Position, System.Numerics.Quaternion.Identity);
    }

    protected override void OnDestroy()
    {
        // The scene may be going (and the spawner with it): a drop never fails for that.
        try { RandomPointOnNavMesh.RequestRespawn(); }
        catch (InvalidOperationException) { }
    }
}
