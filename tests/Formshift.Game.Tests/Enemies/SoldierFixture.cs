/*
 * Builds the scene the soldier tests share: one player, one soldier and a shot template in a
 * seeded runtime. The soldier's path length comes from FakeNav, so a test picks the range by
 * setting Nav.Remaining, whatever the objects' positions. It then advances Rt and reads the shots
 * and the recorded destinations. Dispose ends the runtime, so each fixture belongs in a using.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;

namespace Formshift.Game.Tests.Enemies;

/// <summary>A path length the test sets by hand, and the destinations the soldier asked for.</summary>
internal sealed class FakeNav : ISoldierNav
{
    /// <summary>
    /// The default of 100 lies beyond the 25 and 40 unit firing ranges, so a soldier holds fire
    /// until a test lowers it.
    /// </summary>
    public float Remaining = 100f;
    public readonly List<Vector3> Destinations = new();
    public float RemainingDistance => Remaining;
    /// <summary>
    /// Accepts any point and moves nothing; the list's length is the number of times the soldier
    /// re-targeted.
    /// </summary>
    public bool TrySetDestination(Vector3 point) { Destinations.Add(point); return true; }
}

public enum SoldierKind { EnemyRagdollGeneric, EnemyControl1, NewAI1, NewAI, EnemyRagdoll }

/// <summary>
/// One soldier of a chosen kind facing a player 30 units away, with a shot template that does
/// nothing by itself so that every shot fired stays countable.
/// </summary>
internal sealed class SoldierFixture : IDisposable
{
    public readonly Runtime Rt;
    public readonly FakeNav Nav = new();
    public GameObject Player = null!;
    public GameObject Soldier = null!;
    public GroundSoldier Controller = null!;
    public GameObject Shot = null!;
    public GameObject[] Muzzles = null!;

    public SoldierFixture(SoldierKind kind)
    {
        Rt = new Runtime(new RuntimeOptions { ThrowOnException = true, Seed = 3 });
        Rt.Scenes.Register("Fixture", _ =>
        {
            Player = new GameObject("Robot") { Tag = "Player" };
            Player.Transform.Position = new Vector3(0, 0, 30);

            Shot = GameObject.CreateTemplate("Shot");
            // Copies are found by this tag, so without it ShotObjects would come back empty.
            Shot.Tag = "EnemyShot";
            Soldier = new GameObject("Soldier") { Tag = "Enemy" };
            // The soldier gets an Animator here and an Animation below, because the kinds differ
            // in which of them shows the run.
            Soldier.AddComponent<Animator>();
            Soldier.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0, 0.95f, 0); c.Radius = 0.5f; c.Height = 1.9f; });
            Soldier.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            Soldier.AddComponent<Animation>();
            var m0 = new GameObject("Muzzle0", Soldier.Transform);
            m0.Transform.LocalPosition = new Vector3(0.3f, 1.4f, 0.5f);
            var m1 = new GameObject("Muzzle1", Soldier.Transform);
            m1.Transform.LocalPosition = new Vector3(-0.3f, 1.4f, 0.5f);
            Muzzles = [m0, m1];
            Controller = Add(kind);
            // Set only after the component has been added, unlike bulletpos, which Add assigns in
            // the configure callback.
            Controller.NavOverride = Nav;
            Controller.projectile = Shot;
        });
        Rt.Scenes.LoadNow("Fixture");
    }

    /// <summary>
    /// EnemyRagdoll is the default arm, so a new SoldierKind without an arm of its own would
    /// quietly build that one.
    /// </summary>
    private GroundSoldier Add(SoldierKind kind) => kind switch
    {
        SoldierKind.EnemyRagdollGeneric => Soldier.AddComponent<EnemyRagdollGeneric>(s => s.bulletpos = Muzzles),
        SoldierKind.EnemyControl1 => Soldier.AddComponent<EnemyControl1>(s => s.bulletpos = Muzzles[0]),
        SoldierKind.NewAI1 => Soldier.AddComponent<NewAI1>(s => s.bulletpos = Muzzles[0]),
        SoldierKind.NewAI => Soldier.AddComponent<NewAI>(s => s.bulletpos = Muzzles),
        _ => Soldier.AddComponent<EnemyRagdoll>(s => s.bulletpos = Muzzles),
    };

    /// <summary>Live copies of the shot template in the scene.</summary>
    public List<GameObject> ShotObjects()
    {
        var all = new List<GameObject>();
        GameObject.FindGameObjectsWithTag("EnemyShot", all);
        return all;
    }

    public int Shots => ShotObjects().Count;

    public void Dispose() => Rt.Dispose();
}
