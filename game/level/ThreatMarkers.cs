using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;

namespace Formshift.Game.Level;

/// <summary>
/// Where the fire comes from, on a ring around the middle of the screen: a red arrowhead toward the
/// shooter of every hit that lands (fading over <see cref="HitSeconds"/>), and a smaller orange ring
/// toward each enemy firing from off the screen (behind the player, say) in the last
/// <see cref="AttackerSeconds"/>. Both turn with the view, so a player who turns sees the arrow
/// swing toward the middle of the screen and the shooter come into sight.
/// </summary>
public sealed class ThreatMarkers : Behaviour
{
    /// <summary>Middle of the ring, canvas units from the top left.</summary>
    public Vector2 Centre = new(640f, 370f);
    public float HitRadius = 165f;
    public float AttackerRadius = 200f;
    public float HitSeconds = 1.6f;
    public float AttackerSeconds = 2.5f;
    /// <summary>Shooters closer together than this share one marker.</summary>
    public float SameShooter = 4f;
    /// <summary>Canvas margin inside which a shooter counts as on the screen.</summary>
    public float OnScreenMargin = 30f;
    public Color HitColor = Color.FromBytes(255, 45, 35);
    public Color AttackerColor = Color.FromBytes(255, 150, 40);

    public Image[] HitMarkers = [];
    public Image[] AttackerMarkers = [];

    private Vector3[] _hitFrom = [];
    private float[] _hitBorn = [];
    private int _nextHit;
    private Vector3[] _shooters = [];
    private float[] _shooterAt = [];
    private int _shooterCount;

    /// <summary>Markers now pointing at shooters of hits / at unseen attackers.</summary>
    public int HitsShowing => CountActive(HitMarkers);
    public int AttackersShowing => CountActive(AttackerMarkers);

    protected override void Start()
    {
        _hitFrom = new Vector3[HitMarkers.Length];
        _hitBorn = new float[HitMarkers.Length];
        for (int i = 0; i < _hitBorn.Length; i++) _hitBorn[i] = float.NegativeInfinity;
        _shooters = new Vector3[AttackerMarkers.Length];
        _shooterAt = new float[AttackerMarkers.Length];
        foreach (var m in HitMarkers) m.GameObject.SetActive(false);
        foreach (var m in AttackerMarkers) m.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        float now = Time.GameTime;
        TakeHits(now);
        var cam = Camera.Main;
        if (cam == null || UImanager.PlayerDie)
        {
            Hide(HitMarkers);
            Hide(AttackerMarkers);
            return;
        }
        ShowHits(cam, now);
        GatherShooters(cam, now);
        ShowShooters(cam);
    }

    private void TakeHits(float now)
    {
        var log = CombatLog.Current;
        if (log == null || HitMarkers.Length == 0) return;
        var hits = log.Hits;
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].From is not { } from) continue;
            // A second hit from the same shooter renews its marker rather than taking another.
            int slot = -1;
            for (int k = 0; k < _hitFrom.Length; k++)
                if (now - _hitBorn[k] < HitSeconds && Vector3.DistanceSquared(_hitFrom[k], from) < SameShooter * SameShooter) { slot = k; break; }
            if (slot < 0)
            {
                slot = _nextHit;
                _nextHit = (_nextHit + 1) % _hitFrom.Length;
            }
            _hitFrom[slot] = from;
            _hitBorn[slot] = now;
        }
    }

    private void ShowHits(Camera cam, float now)
    {
        for (int i = 0; i < HitMarkers.Length; i++)
        {
            float age = (now - _hitBorn[i]) / HitSeconds;
            var marker = HitMarkers[i];
            if (age >= 1f || age < 0f)
            {
                if (marker.GameObject.ActiveSelf) marker.GameObject.SetActive(false);
                continue;
            }
            Place(marker, cam, _hitFrom[i], HitRadius);
            marker.Color = HitColor.WithAlpha(HitColor.A * (1f - age * age));
        }
    }

    /// <summary>The recent shots' muzzles, merged by shooter, that the camera does not show.</summary>
    private void GatherShooters(Camera cam, float now)
    {
        _shooterCount = 0;
        int n = EnemyFireLog.Count;
        var size = CombatFeedback.CanvasSize;
        for (int i = 0; i < n && _shooterCount < _shooters.Length; i++)
        {
            var (from, at) = EnemyFireLog.Get(i);
            if (now - at > AttackerSeconds) break; // newest first: the rest are older still
            if (now < at) continue; // from a run before (the log outlives nothing, but be safe)
            if (OnScreen(cam, from, size)) continue;
            bool merged = false;
            for (int k = 0; k < _shooterCount; k++)
                if (Vector3.DistanceSquared(_shooters[k], from) < SameShooter * SameShooter) { merged = true; break; }
            if (merged) continue;
            _shooters[_shooterCount] = from;
            _shooterAt[_shooterCount] = at;
            _shooterCount++;
        }
    }

    private void ShowShooters(Camera cam)
    {
        float now = Time.GameTime;
        for (int i = 0; i < AttackerMarkers.Length; i++)
        {
            var marker = AttackerMarkers[i];
            if (i >= _shooterCount)
            {
                if (marker.GameObject.ActiveSelf) marker.GameObject.SetActive(false);
                continue;
            }
            Place(marker, cam, _shooters[i], AttackerRadius);
            float age = (now - _shooterAt[i]) / AttackerSeconds;
            marker.Color = AttackerColor.WithAlpha(AttackerColor.A * (1f - 0.6f * age));
        }
    }

    private bool OnScreen(Camera cam, Vector3 p, Vector2 size)
    {
        if (!cam.WorldToScreen(p, size.X, size.Y, out var s)) return false;
        float m = OnScreenMargin;
        return s.X >= m && s.X <= size.X - m && s.Y >= m && s.Y <= size.Y - m;
    }

    /// <summary>Puts <paramref name="marker"/> on the ring toward <paramref name="world"/>: straight ahead is up the screen.</summary>
    private void Place(Image marker, Camera cam, Vector3 world, float radius)
    {
        var t = cam.Transform;
        var to = world - t.Position;
        var ahead = MathX.Flat(t.Forward);
        var right = MathX.Flat(t.Right);
        if (ahead.LengthSquared() < 1e-6f || right.LengthSquared() < 1e-6f) return;
        float x = Vector3.Dot(to, Vector3.Normalize(right)), z = Vector3.Dot(to, Vector3.Normalize(ahead));
        float len = MathF.Sqrt(x * x + z * z);
        if (len < 1e-3f) return;
        var dir = new Vector2(x / len, -z / len);
        var rect = marker.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = Centre + dir * radius;
        marker.Rotation = MathF.Atan2(dir.Y, dir.X) * (180f / MathF.PI);
        if (!marker.GameObject.ActiveSelf) marker.GameObject.SetActive(true);
    }

    private static void Hide(Image[] markers)
    {
        foreach (var m in markers)
            if (m.GameObject.ActiveSelf) m.GameObject.SetActive(false);
    }

    private static int CountActive(Image[] markers)
    {
        int n = 0;
        foreach (var m in markers) if (m.GameObject.ActiveSelf) n++;
        return n;
    }
}
