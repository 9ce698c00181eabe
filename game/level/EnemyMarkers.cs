using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;

namespace Formshift.Game.Level;

/// <summary>
/// A small red chevron over each enemy that is far enough to be lost against the city: soldiers in
/// dark kit at 40 m read as one more grey shape in the street. Only enemies the camera can see (no
/// tower in between) are marked, the nearest first, up to the number of chevrons; the cars and bosses
/// carry their own bars and are left out. Each chevron is pinned to its enemy like the bars are and
/// keeps clear as they do: one that would lie on a nearer enemy's bar or chevron, or on a button of
/// the HUD, gives way for the frame; nothing is marked in the HUD's top strip.
/// </summary>
public sealed class EnemyMarkers : Behaviour
{
    /// <summary>The chevrons: each a pinned holder (kept clear) with its arrowhead as its one child.</summary>
    public WorldAnchor[] Chevrons = [];
    /// <summary>Enemies nearer than this stand out on their own; beyond <see cref="FarDistance"/> nobody is marked.</summary>
    public float NearDistance = 18f;
    public float FarDistance = 140f;
    /// <summary>How far over the enemy's feet the chevron floats, in world units.</summary>
    public float Height = 2.6f;
    /// <summary>Layers that hide an enemy from the camera (the city's buildings and walls).</summary>
    public int SightBlockers = Physics.DefaultRaycastLayers;
    /// <summary>The top share of the screen kept for the HUD's own bars and timer.</summary>
    public float HiddenTopBand = 0.21f;
    public Color Color = Color.FromBytes(255, 40, 40);

    private readonly List<GameObject> _enemies = new();
    private readonly List<(float Distance, Vector3 At)> _marks = new();
    private Image?[] _arrows = [];
    private static readonly Comparison<(float Distance, Vector3 At)> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>Chevrons showing now.</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            foreach (var c in Chevrons) if (c.GameObject.ActiveSelf && c.Shown) n++;
            return n;
        }
    }

    protected override void Start()
    {
        _arrows = new Image?[Chevrons.Length];
        for (int i = 0; i < Chevrons.Length; i++)
        {
            _arrows[i] = Chevrons[i].GetComponentInChildren<Image>(includeInactive: true);
            Chevrons[i].HiddenTopBand = HiddenTopBand;
            Chevrons[i].KeepClear = true;
            Chevrons[i].GameObject.SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        _marks.Clear();
        var cam = Camera.Main;
        if (cam != null && !UImanager.PlayerDie) Gather(cam);
        _marks.Sort(NearestFirst);
        for (int i = 0; i < Chevrons.Length; i++)
        {
            var c = Chevrons[i];
            bool on = i < _marks.Count;
            if (on)
            {
                c.WorldPoint = _marks[i].At;
                // Fainter with distance, never gone.
                float t = Math.Clamp((_marks[i].Distance - NearDistance) / MathF.Max(1f, FarDistance - NearDistance), 0f, 1f);
                if (_arrows[i] is { } arrow) arrow.Color = Color.WithAlpha(Color.A * (1f - 0.45f * t));
            }
            if (c.GameObject.ActiveSelf != on) c.GameObject.SetActive(on);
        }
    }

    private void Gather(Camera cam)
    {
        _enemies.Clear();
        GameObject.FindGameObjectsWithTag("Enemy", _enemies);
        var eye = cam.Transform.Position;
        var ahead = cam.Transform.Forward;
        var size = CombatFeedback.CanvasSize;
        var world = PhysicsWorld.Of();
        foreach (var e in _enemies)
        {
            if (e.GetComponent<ArmoredEnemy>() != null) continue;   // its bar marks it
            var top = e.Transform.Position + new Vector3(0f, Height, 0f);
            var to = top - eye;
            float d = to.Length();
            if (d < NearDistance || d > FarDistance || Vector3.Dot(to, ahead) < cam.NearClip) continue;
            if (!cam.WorldToScreen(top, size.X, size.Y, out var at)) continue;
            if (at.X < 0f || at.X > size.X || at.Y < 0f || at.Y > size.Y) continue;
            // A tower between the camera and the enemy's chest: out of sight, not marked.
            var chest = e.Transform.Position + new Vector3(0f, 1.2f, 0f) - eye;
            if (world.Raycast(eye, chest, out _, chest.Length() - 0.5f, SightBlockers, hitTriggers: false)) continue;
            _marks.Add((d, top));
        }
    }
}
