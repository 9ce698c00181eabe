using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// How often far or unseen objects need their look and walk worked out: near or on-screen ones every
/// frame; far ones every second or third frame; ones behind the camera every fourth. Worked out from
/// the main camera once a frame. With no camera (a headless run) everything runs every frame.
/// </summary>
public sealed class UpdateDetail
{
    /// <summary>Closer than this an object runs every frame wherever it stands.</summary>
    public const float NearDistance = 12f;
    /// <summary>On screen, farther than this every second frame; farther than <see cref="FarDistance"/> every third.</summary>
    public const float MidDistance = 45f;
    public const float FarDistance = 90f;
    /// <summary>Off screen (out of a cone wider than any window's view), every this many frames.</summary>
    public const int UnseenEvery = 4;

    private readonly Runtime _runtime;
    private long _frame = -1;
    private bool _hasView;
    private Vector3 _eye, _forward;
    private float _coneCos;
    private int _nextPhase;

    internal UpdateDetail(Runtime runtime)
    {
        _runtime = runtime;
        // The phases are the scene's: counted from 0 each time one loads, so a level's objects get the same
        // phases whatever the run did before it (a replay starts its run at the level).
        runtime.Scenes.Changing += (_, _) => _nextPhase = 0;
    }

    /// <summary>A phase for a new user, so the far ones spread over the frames instead of bunching in one.</summary>
    internal int NextPhase() => _nextPhase++;

    /// <summary>Every how many frames an object at <paramref name="position"/> is worked out this frame.</summary>
    internal int EveryFor(Vector3 position)
    {
        long frame = _runtime.Clock.FrameCount;
        if (frame != _frame) See(frame);
        if (!_hasView) return 1;
        Vector3 d = position - _eye;
        float dist2 = d.LengthSquared();
        if (dist2 < NearDistance * NearDistance) return 1;
        float dist = MathF.Sqrt(dist2);
        if (Vector3.Dot(d, _forward) < _coneCos * dist) return UnseenEvery;
        return dist > FarDistance ? 3 : dist > MidDistance ? 2 : 1;
    }

    private void See(long frame)
    {
        _frame = frame;
        var cam = Camera.Main;
        _hasView = cam != null;
        if (cam == null) return;
        var t = cam.Transform;
        _eye = t.Position;
        _forward = t.Forward;
        // Half the vertical view widened for the widest window, and a margin so nothing pops at the edge.
        float half = MathF.Atan(MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f) * 2.4f) + 0.35f;
        _coneCos = MathF.Cos(MathF.Min(half, MathF.PI));
    }
}

/// <summary>
/// One component's share of <see cref="UpdateDetail"/>: says whether this frame is its turn, and hands
/// over the time since its last turn so motion and timers come out the same as every frame.
/// </summary>
public struct UpdateCadence
{
    private float _owed;
    private int _phase;
    private bool _placed;

    /// <summary>True when the component should run this frame, with <paramref name="dt"/> the seconds since it last did.</summary>
    public bool Due(Transform t, float frameDt, out float dt)
    {
        var rt = Runtime.Current!;
        var detail = rt.Detail;
        if (!_placed) { _phase = detail.NextPhase(); _placed = true; }
        _owed += frameDt;
        int every = detail.EveryFor(t.Position);
        if (every > 1 && (rt.Clock.FrameCount + _phase) % every != 0)
        {
            dt = 0f;
            return false;
        }
        dt = _owed;
        _owed = 0f;
        return true;
    }

    /// <summary>Forgets owed time (a pooled copy starting a new life).</summary>
    public void Reset() => _owed = 0f;
}
