using Formshift.Engine;
using Formshift.Game.Enemies;

namespace Formshift.Game.Level;

/// <summary>
/// The area blast the special attacks set off, at its own position: the troopers, riflemen and
/// marksmen within <see cref="radius"/> die half a second later and score as kills (the heavier
/// kinds shrug it off). Stands in for the enemies' own area explosion until the attacks are
/// pointed at it.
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
            var go = hit.GameObject;
            go.GetComponent<EnemyControl1>()?.EnemyDieFunctionCall();
            go.GetComponent<EnemyRagdoll>()?.EnemyDieFunctionCall();
            go.GetComponent<EnemyRagdollGeneric>()?.EnemyDieFunctionCall();
        }
        _caught.Clear();
    }
}
