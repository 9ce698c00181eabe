using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Player;

namespace Formshift.Game.Tests.Enemies;

/// <summary>
/// An empty scene with the player's robot at the origin and a HUD that only keeps the player's
/// power, into which a test places the enemies it needs. Time runs at once.
/// </summary>
internal sealed class EnemyArena : IDisposable
{
    public readonly Runtime Rt;
    public GameObject Player = null!;
    public UImanager Hud = null!;

    public EnemyArena(Action<EnemyArena>? build = null, int seed = 5)
    {
        Rt = new Runtime(new RuntimeOptions { ThrowOnException = true, Seed = seed });
        Rt.Scenes.Register("Arena", _ =>
        {
            Hud = new GameObject("HUD").AddComponent<UImanager>(u => u.Enabled = false);
            Player = new GameObject("Robot") { Tag = "Player" };
            build?.Invoke(this);
        });
        Rt.Scenes.LoadNow("Arena");
        Time.TimeScale = 1f; // the HUD holds time still for its start message
    }

    public void Frames(int n) => Rt.RunFrames(n);
    public void Seconds(double s) => Rt.RunSeconds(s);

    /// <summary>A template of the player's round, carrying <paramref name="share"/> of a health bar.</summary>
    public static GameObject Round(float share, bool withValue = true, string tag = "fire")
    {
        var round = GameObject.CreateTemplate("Round");
        round.Tag = tag;
        if (withValue) round.AddComponent<FireDemageValue>(v => v.demagevalue = share);
        return round;
    }

    /// <summary>A live copy of a round, standing where a hit would put it.</summary>
    public GameObject LiveRound(float share, bool withValue = true, string tag = "fire") =>
        GameObject.Instantiate(Round(share, withValue, tag), Vector3.Zero, Quaternion.Identity);

    /// <summary>A contact between <paramref name="self"/> and <paramref name="other"/> at the given points.</summary>
    public static Collision Contact(Collider self, Collider other, params Vector3[] points)
    {
        var contacts = new ContactPoint[points.Length];
        for (int i = 0; i < points.Length; i++) contacts[i] = new ContactPoint(points[i], Vector3.UnitY, 0f, self, other);
        return new Collision(self, other, contacts, Vector3.Zero);
    }

    /// <summary>Live objects carrying <paramref name="tag"/>.</summary>
    public static int Tagged(string tag)
    {
        var all = new List<GameObject>();
        GameObject.FindGameObjectsWithTag(tag, all);
        return all.Count;
    }

    /// <summary>A template that is only counted: tagged <paramref name="tag"/>, each copy counted in <see cref="Made"/>.</summary>
    public static GameObject Marker(string tag)
    {
        var t = GameObject.CreateTemplate(tag);
        t.Tag = tag;
        t.AddComponent<Counted>();
        return t;
    }

    /// <summary>Copies made of <see cref="Marker"/> templates with this tag since the arena opened.</summary>
    public static int Made(string tag) => Counted.Made.TryGetValue(tag, out int n) ? n : 0;

    public void Dispose() => Rt.Dispose();
}

/// <summary>A path the test sets by hand for cars and bosses.</summary>
internal sealed class RecordingNav : ISoldierNav
{
    public readonly List<Vector3> Destinations = new();
    public bool Fails;
    public float RemainingDistance => 0f;
    public bool TrySetDestination(Vector3 point)
    {
        if (Fails) return false;
        Destinations.Add(point);
        return true;
    }
}

/// <summary>Counts the copies of a marker template as they wake.</summary>
internal sealed class Counted : Component
{
    // Each run counts its own copies.
    private static readonly RunLocal<Dictionary<string, int>?> PerRun = new(null);

    public static Dictionary<string, int> Made
    {
        get
        {
            var made = PerRun.Value;
            if (made == null) PerRun.Value = made = new();
            return made;
        }
    }

    protected internal override void Awake() => Made[GameObject.Tag] = Made.GetValueOrDefault(GameObject.Tag) + 1;
}
