using Formshift.Engine;
using Formshift.Game.Enemies;

namespace Formshift.Game.Level;

/// <summary>
/// The area blast the special attacks set off, at its own position: every soldier within
/// <see cref="radius"/> dies half a second later and scores as a kill. Stands in for the enemies'
/// own area explosion until the attacks are pointed at it.
/// </summary>
public sealed class SpecialBlast : Behaviour
{
    public static SpecialBlast? instance;

    [ResetForNewRun]
    internal static void ResetRunStatics() => instance = null;

    public float radius = 5f;
    public float power = 10f;

    private readonly List<Collider> _caught = new();

    /// <summary>How many times it has gone off.</summary>
    public int Fired { get; private set; }

    protected override void OnEnable()
    {
        if (!instance.IsLive()) instance = this;
    }

    public void ExploisionFunction()
    {
        Fired++;
        Physics.OverlapSphere(Transform.Position, radius, _caught);
        for (int i = 0; i < _caught.Count; i++)
        {
            var hit = _caught[i];
            if (!hit.IsLive() || hit.GameObject.Layer == 8) continue;
            hit.GameObject.GetComponent<GroundSoldier>()?.EnemyDieFunctionCall();
        }
        _caught.Clear();
    }
}
