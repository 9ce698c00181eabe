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
/// The ring says which way to turn, not how many are there: one mark per direction (the ring is cut
/// into <see cref="Sectors"/>, each showing its nearest shooter, a hit before an unseen attacker), no
/// more than a few of each kind (the nearest), and far shooters drawn fainter than near ones.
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
    /// <summary>Directions the ring is cut into; each shows one mark at most.</summary>
    public int Sectors = 8;
    /// <summary>At most this many hit arrowheads and this many attacker rings at once: the nearest.</summary>
    public int MaxHits = 3;
    public int MaxAttackers = 2;
    /// <summary>Shooters nearer than this are drawn at full strength, those beyond <see cref="FarDistance"/> at <see cref="FarAlpha"/>.</summary>
    public float NearDistance = 25f;
    public float FarDistance = 90f;
    public float FarAlpha = 0.35f;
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
    // Per sector, this frame: the nearest shooter of a hit (slot in the hit arrays) and of an unseen attack.
    private int[] _sectorHit = [];
    private int[] _sectorShooter = [];
    private int[] _shownHit = [];
    private readonly List<int> _pick = new();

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
        _shownHit = new int[HitMarkers.Length];
        _sectorHit = new int[Math.Max(1, Sectors)];
        _sectorShooter = new int[Math.Max(1, Sectors)];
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

    /// <summary>Per sector the nearest live hit; the nearest <see cref="MaxHits"/> of those are shown.</summary>
    private void ShowHits(Camera cam, float now)
    {
        Array.Fill(_sectorHit, -1);
        var me = cam.Transform.Position;
        for (int i = 0; i < _hitFrom.Length; i++)
        {
            float age = (now - _hitBorn[i]) / HitSeconds;
            if (age >= 1f || age < 0f) continue;
            int sector = SectorOf(cam, _hitFrom[i]);
            int held = _sectorHit[sector];
            if (held < 0 || Vector3.DistanceSquared(_hitFrom[i], me) < Vector3.DistanceSquared(_hitFrom[held], me)) _sectorHit[sector] = i;
        }
        Nearest(_sectorHit, _hitFrom, me, MaxHits);
        for (int m = 0; m < HitMarkers.Length; m++)
        {
            var marker = HitMarkers[m];
            _shownHit[m] = m < _pick.Count ? _pick[m] : -1;
            if (m >= _pick.Count)
            {
                if (marker.GameObject.ActiveSelf) marker.GameObject.SetActive(false);
                continue;
            }
            int i = _pick[m];
            float age = (now - _hitBorn[i]) / HitSeconds;
            Place(marker, cam, _hitFrom[i], HitRadius);
            marker.Color = HitColor.WithAlpha(HitColor.A * (1f - age * age) * Faded(_hitFrom[i], me));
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

    /// <summary>Per sector with no hit arrowhead, the nearest unseen attacker; the nearest <see cref="MaxAttackers"/> of those are shown.</summary>
    private void ShowShooters(Camera cam)
    {
        float now = Time.GameTime;
        var me = cam.Transform.Position;
        Array.Fill(_sectorShooter, -1);
        for (int i = 0; i < _shooterCount; i++)
        {
            int sector = SectorOf(cam, _shooters[i]);
            if (IsShown(_sectorHit[sector])) continue;   // the arrowhead already says this way
            int held = _sectorShooter[sector];
            if (held < 0 || Vector3.DistanceSquared(_shooters[i], me) < Vector3.DistanceSquared(_shooters[held], me)) _sectorShooter[sector] = i;
        }
        Nearest(_sectorShooter, _shooters, me, MaxAttackers);
        for (int m = 0; m < AttackerMarkers.Length; m++)
        {
            var marker = AttackerMarkers[m];
            if (m >= _pick.Count)
            {
                if (marker.GameObject.ActiveSelf) marker.GameObject.SetActive(false);
                continue;
            }
            int i = _pick[m];
            Place(marker, cam, _shooters[i], AttackerRadius);
            float age = (now - _shooterAt[i]) / AttackerSeconds;
            marker.Color = AttackerColor.WithAlpha(AttackerColor.A * (1f - 0.6f * age) * Faded(_shooters[i], me));
        }
    }

    /// <summary>Whether the hit in <paramref name="slot"/> got one of the arrowheads this frame.</summary>
    private bool IsShown(int slot)
    {
        if (slot < 0) return false;
        for (int m = 0; m < _shownHit.Length; m++)
            if (_shownHit[m] == slot) return true;
        return false;
    }

    /// <summary>Fills <see cref="_pick"/> with the sectors' choices, nearest first, at most <paramref name="max"/>.</summary>
    private void Nearest(int[] bySector, Vector3[] at, Vector3 me, int max)
    {
        _pick.Clear();
        for (int s = 0; s < bySector.Length; s++)
        {
            int i = bySector[s];
            if (i < 0) continue;
            float d = Vector3.DistanceSquared(at[i], me);
            int k = _pick.Count;
            while (k > 0 && Vector3.DistanceSquared(at[_pick[k - 1]], me) > d) k--;
            _pick.Insert(k, i);
        }
        if (_pick.Count > max) _pick.RemoveRange(max, _pick.Count - max);
    }

    /// <summary>Which of the ring's sectors the way to <paramref name="world"/> falls in, as the view turns.</summary>
    private int SectorOf(Camera cam, Vector3 world)
    {
        var t = cam.Transform;
        var ahead = MathX.Flat(t.Forward);
        var right = MathX.Flat(t.Right);
        if (ahead.LengthSquared() < 1e-6f || right.LengthSquared() < 1e-6f) return 0;
        var to = world - t.Position;
        float a = MathF.Atan2(Vector3.Dot(to, Vector3.Normalize(right)), Vector3.Dot(to, Vector3.Normalize(ahead)));
        int n = _sectorHit.Length;
        // Sector 0 is centred straight ahead.
        int s = (int)MathF.Floor((a / MathF.Tau + 0.5f / n) * n);
        return ((s % n) + n) % n;
    }

    /// <summary>1 for a near shooter, down to <see cref="FarAlpha"/> for a far one.</summary>
    private float Faded(Vector3 at, Vector3 me)
    {
        float d = Vector3.Distance(at, me);
        float t = Math.Clamp((d - NearDistance) / MathF.Max(1f, FarDistance - NearDistance), 0f, 1f);
        return 1f + (FarAlpha - 1f) * t;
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
