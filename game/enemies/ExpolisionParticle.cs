using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Enemies;

/// <summary>
/// The area blast of the special attacks. Everything solid with a body within <see cref="radius"/>
/// is thrown away and up, except what sits on the spared layer (8); enemies of the AI package
/// ("Enemy") take 100 damage, score 50 and ask the spawner for a replacement; soldiers, cars and
/// drones caught in it die half a second later. The blast itself is silent and invisible: the
/// attack that sets it off brings its own fire and sound.
/// Attacks reach it through <see cref="instance"/>: move it with <see cref="ExplodeAt"/>, or place it
/// and call <see cref="ExploisionFunction"/>.
/// </summary>
public sealed class ExpolisionParticle : Behaviour
{
    public static ExpolisionParticle? instance
    {
        get => Formshift.Game.Run.GameRun.Current?.Live<ExpolisionParticle>();
        set => Formshift.Game.Run.GameRun.Running.SetLive(value);
    }

    public float radius = 5f;
    public float power = 10f;
    /// <summary>Layers that stop an enemy the blast knocks back (the map's walls); 0 lets it fly through everything.</summary>
    public int knockbackBlockers;

    /// <summary>The physics layer a blast spares: what sits on it is neither thrown nor killed.</summary>
    public const int SparedLayer = BlastPush.SparedLayer;


    private readonly List<Collider> _caught = new();
    private readonly HashSet<AiAgent> _struck = new();

    protected override void OnEnable()
    {
        if (!instance.IsLive()) instance = this;
    }

    /// <summary>Moves the blast to <paramref name="position"/> and sets it off there.</summary>
    public void ExplodeAt(Vector3 position)
    {
        Transform.Position = position;
        ExploisionFunction();
    }

    /// <summary>The blast, at the object's own position.</summary>
    public void ExploisionFunction()
    {
        var at = Transform.Position;
        Physics.OverlapSphere(at, radius, _caught);
        _struck.Clear();
        for (int i = 0; i < _caught.Count; i++)
        {
            var hit = _caught[i];
            if (!hit.IsLive()) continue;
            if (hit.GameObject.CompareTag("Enemy")) StrikeAgent(hit.GameObject);
            BlastPush.Throw(hit, at, radius, power, this, knockbackBlockers);
        }
        _caught.Clear();
    }

    /// <summary>
    /// An AI-package enemy: 100 damage, and a kill with its replacement asked for, once per enemy
    /// however many of its colliders the blast catches, and never again for one already dead.
    /// </summary>
    private void StrikeAgent(GameObject enemy)
    {
        var agent = enemy.GetComponent<AiAgent>();
        if (agent == null || !_struck.Add(agent) || agent.IsDead) return;
        EnemyDamageManager.PackageDamage(agent);
        KillCredits.Note(enemy, GameObject);
        UImanager.ScoreKill(KillKind.AiEnemy, enemy);
        RandomPointOnNavMesh.RequestRespawn();
    }

    /// <summary>Hands one caught collider its delayed death (soldiers, cars, drones).</summary>
    public void EnemyDie(Collider hit)
    {
        KillCredits.Note(hit.GameObject, GameObject);
        BlastDeaths.Deliver(hit.GameObject);
    }
}
