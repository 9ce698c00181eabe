using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>
/// The other blast: no damage and no score, but everything it catches stops being solid (its
/// colliders become triggers) before it is thrown, and soldiers, cars and drones in it die half a
/// second later.
/// </summary>
public sealed class ExpolisionParticle1 : Behaviour
{
    public static ExpolisionParticle1? instance
    {
        get => Formshift.Game.Run.GameRun.Current?.Live<ExpolisionParticle1>();
        set => Formshift.Game.Run.GameRun.Running.SetLive(value);
    }

    public float radius = 5f;
    public float power = 10f;
    /// <summary>Layers that stop an enemy the blast knocks back (the map's walls); 0 lets it fly through everything.</summary>
    public int knockbackBlockers;


    private readonly List<Collider> _caught = new();

    protected override void OnEnable()
    {
        if (!instance.IsLive()) instance = this;
    }

    public void ExploisionFunction()
    {
        var at = Transform.Position;
        Physics.OverlapSphere(at, radius, _caught);
        for (int i = 0; i < _caught.Count; i++)
            if (_caught[i].IsLive()) _caught[i].IsTrigger = true;
        for (int i = 0; i < _caught.Count; i++)
            if (_caught[i].IsLive()) BlastPush.Throw(_caught[i], at, radius, power, this, knockbackBlockers);
        _caught.Clear();
    }

    public void EnemyDie(Collider hit) => BlastDeaths.Deliver(hit.GameObject);
}
