using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>What was killed: each kind has its own kill score.</summary>
public enum KillKind
{
    /// <summary>A soldier on foot: 50.</summary>
    Soldier,
    /// <summary>An enemy drone: 50.</summary>
    Drone,
    /// <summary>An enemy driven by the AI package (brutes, armed cars on the spawner's list): 50.</summary>
    AiEnemy,
    /// <summary>An enemy car: 1.</summary>
    Car,
    /// <summary>A boss: 1.</summary>
    Boss,
    /// <summary>A car of the road traffic: 20.</summary>
    TrafficCar,
}

/// <summary>One kill: what fell, the score it brought, where it was, and the weapon and form that made it.</summary>
public readonly record struct KillEvent(KillKind What, int Points, Vector3 At, KillCredit By = default);

/// <summary>
/// One hit on the player: the power it cost, where the fire came from in the world (null for harm
/// with no shooter) and what hit (the shot's or hazard's name).
/// </summary>
public readonly record struct HitEvent(float Amount, Vector3? From, string What);

/// <summary>
/// The fight's events of the run: every kill and every hit on the player is appended where it
/// happens. Readers see one frame's batch at a time: what happened up to the frame's late updates
/// is handed over together just before them, so feedback and HUD that read in their late update (or
/// anything that reads in the next frame's update) see each event exactly once, however many came
/// in one frame. Events raised later in a frame belong to the next batch.
/// </summary>
public sealed class CombatLog : IRuntimeSystem
{
    private List<KillEvent> _kills = new(), _pendingKills = new();
    private List<HitEvent> _hits = new(), _pendingHits = new();

    /// <summary>The log of the running game (made on first use), or null with no game running.</summary>
    public static CombatLog? Current => Runtime.Current?.GetOrAddSystem(static _ => new CombatLog());

    /// <summary>Kills of this frame's batch.</summary>
    public IReadOnlyList<KillEvent> Kills => _kills;
    /// <summary>Hits on the player in this frame's batch.</summary>
    public IReadOnlyList<HitEvent> Hits => _hits;

    internal void Add(in KillEvent kill) => _pendingKills.Add(kill);
    internal void Add(in HitEvent hit) => _pendingHits.Add(hit);

    void IRuntimeSystem.OnAfterUpdate()
    {
        (_kills, _pendingKills) = (_pendingKills, _kills);
        (_hits, _pendingHits) = (_pendingHits, _hits);
        _pendingKills.Clear();
        _pendingHits.Clear();
    }

    void IRuntimeSystem.OnSceneUnloaded(Scene scene)
    {
        // A kill of the level left behind is no news in the next one.
        _kills.Clear();
        _pendingKills.Clear();
        _hits.Clear();
        _pendingHits.Clear();
    }
}
