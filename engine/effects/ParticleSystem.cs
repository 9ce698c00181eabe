using System.Buffers;
using System.Numerics;

namespace Formshift.Engine;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a point inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, flying outwards.</summary>
    Sphere,
    /// <summary>From the object's position, flying along its up axis within <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,
    /// <summary>From a point in a horizontal box of <see cref="ParticleSystem.BoxSize"/>, flying along -Y (rain, snow).</summary>
    Box,
}

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Seed;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Life01 => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

/// <summary>
/// A particle effect: muzzle flashes, explosions, magic circles, snowfall. <see cref="Play"/> starts a
/// cycle of <see cref="Duration"/> seconds (repeating when <see cref="Looping"/>) that emits
/// <see cref="RateOverTime"/> particles a second plus its <see cref="Bursts"/>; particles live
/// <see cref="StartLifetime"/> seconds, fly at <see cref="StartSpeed"/>, fall by
/// <see cref="GravityModifier"/> times gravity and fade from <see cref="StartColor"/> to
/// <see cref="EndColor"/>. The simulation runs headless; the window only draws the particles.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    // ---- Designer values
    public float Duration = 1f;
    public bool Looping;
    public bool PlayOnAwake;
    /// <summary>Runs on real time, so it keeps moving while the game is paused.</summary>
    public bool UseUnscaledTime;
    public float StartLifetime = 1f;
    /// <summary>Each particle's lifetime is StartLifetime times a random factor in 1-LifetimeVariation..1.</summary>
    public float LifetimeVariation = 0.3f;
    public float StartSpeed = 5f;
    public float SpeedVariation = 0.3f;
    public float StartSize = 0.5f;
    /// <summary>Size at the end of a particle's life, as a factor of its start size.</summary>
    public float EndSizeFactor = 1f;
    public Color StartColor = Color.White;
    public Color EndColor = new(1f, 1f, 1f, 0f);
    public float GravityModifier;
    /// <summary>Velocity lost per second, 0..1 (smoke slows down, sparks do not).</summary>
    public float Drag;
    public float RateOverTime = 10f;
    public List<ParticleBurst> Bursts = new();
    public int MaxParticles = 500;
    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeRadius = 0.1f;
    public float ConeAngle = 25f;
    public Vector3 BoxSize = new(10f, 0f, 10f);
    /// <summary>Glowing effects add light (fire, lightning); others blend over the scene (smoke, dust).</summary>
    public bool Additive = true;

    // ---- Runtime state
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _cycleTime;
    private float _emitDebt;
    private int _nextBurst;
    private uint _rng;
    internal int RegistryIndex = -1;

    public bool IsPlaying => _playing;
    /// <summary>Still emitting (false after <see cref="Stop"/> while old particles fade out).</summary>
    public bool IsEmitting => _emitting;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle (0 at <see cref="Play"/>): effects time their other parts by it.</summary>
    public float CycleTime => _cycleTime;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    [KeptAcrossLives] private List<ParticleBurst>? _ownBursts;

    internal override void DropKept()
    {
        base.DropKept();
        _ownBursts = null;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _particles = Array.Empty<Particle>();
        _count = 0;
        _playing = _emitting = false;
        _cycleTime = _emitDebt = 0f;
        _nextBurst = 0;
        RegistryIndex = -1;
        // Bursts are designer data: give each copy its own list so changing one effect leaves the template
        // alone. A pooled copy refills the list it had in its last life.
        if (_ownBursts != null && !ReferenceEquals(_ownBursts, Bursts))
        {
            _ownBursts.Clear();
            _ownBursts.AddRange(Bursts);
            Bursts = _ownBursts;
        }
        else Bursts = _ownBursts = new List<ParticleBurst>(Bursts);
    }

    protected internal override void Awake()
    {
        _rng = 0x9E3779B9u ^ (RenderWorld.Of().NextParticleSeed() * 0x85EBCA6Bu);
        if (_rng == 0) _rng = 1;
    }

    protected internal override void OnEnable()
    {
        RenderWorld.Of().Particles.Add(this, ref RegistryIndex);
        if (PlayOnAwake && !_playing) Play(false);
    }

    protected internal override void OnDisable()
    {
        RenderWorld.Of().Particles.Remove(this, ref RegistryIndex);
        _playing = _emitting = false;
        _count = 0;
    }

    protected internal override void OnDestroy()
    {
        RenderWorld.Of().Particles.Remove(this, ref RegistryIndex);
        ReturnStorage();
    }

    // Particle storage comes from a shared pool: a hit flash lives a second and there are many of them,
    // so each one renting and handing back its array keeps the frame free of garbage.
    private void ReturnStorage()
    {
        if (_particles.Length > 0) ArrayPool<Particle>.Shared.Return(_particles);
        _particles = Array.Empty<Particle>();
        _count = 0;
    }

    /// <summary>Starts (or restarts) the effect; with children, every particle system below it too.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) { ForEachChildSystem(static p => p.Play(false)); return; }
        _playing = _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
        // A burst at time 0 happens on the press, so an effect played this frame is visible this frame.
        if (IsActiveAndEnabled) EmitDueBursts();
    }

    /// <summary>Stops emitting; live particles fade out unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (withChildren) { ForEachChildSystem(clear ? StopClearing : StopFading); return; }
        _emitting = false;
        if (clear) _count = 0;
        if (_count == 0) _playing = false;
    }

    public void Clear(bool withChildren = true)
    {
        if (withChildren) { ForEachChildSystem(static p => p.Clear(false)); return; }
        _count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the effect is playing.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
        if (_count > 0) _playing = true;
    }

    // Lists lent out one per call in progress: a callee may play effects of its own, and a shot's flare
    // plays by the hundred a second, so nothing is copied or made per call.
    [ThreadStatic] private static Stack<List<ParticleSystem>>? _scratch;
    private static readonly Action<ParticleSystem> StopClearing = static p => p.Stop(false, clear: true);
    private static readonly Action<ParticleSystem> StopFading = static p => p.Stop(false, clear: false);

    private void ForEachChildSystem(Action<ParticleSystem> act)
    {
        var scratch = _scratch ??= new Stack<List<ParticleSystem>>();
        var systems = scratch.Count > 0 ? scratch.Pop() : new List<ParticleSystem>();
        try
        {
            GameObject.GetComponentsInChildren(systems, includeInactive: false);
            for (int i = 0; i < systems.Count; i++) act(systems[i]);
        }
        finally
        {
            systems.Clear();
            scratch.Push(systems);
        }
    }

    internal void Simulate(float scaledDt, float unscaledDt)
    {
        float dt = UseUnscaledTime ? unscaledDt : scaledDt;
        if (!_playing || dt <= 0f) return;

        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        float keep = Math.Clamp(1f - Drag * dt, 0f, 1f);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (_emitting)
        {
            _cycleTime += dt;
            _emitDebt += RateOverTime * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            for (int i = 0; i < n; i++) Spawn();
            EmitDueBursts();
            if (_cycleTime >= Duration)
            {
                if (Looping)
                {
                    _cycleTime -= Duration;
                    _nextBurst = 0;
                    EmitDueBursts();
                }
                else _emitting = false;
            }
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    private void EmitDueBursts()
    {
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _cycleTime)
        {
            int n = Bursts[_nextBurst].Count;
            for (int i = 0; i < n; i++) Spawn();
            _nextBurst++;
        }
    }

    private void Spawn()
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length)
        {
            var bigger = ArrayPool<Particle>.Shared.Rent(Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
            _particles.AsSpan(0, _count).CopyTo(bigger);
            if (_particles.Length > 0) ArrayPool<Particle>.Shared.Return(_particles);
            _particles = bigger;
        }

        var t = Transform;
        Vector3 origin = t.Position, dir, pos;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = RandomUnit();
                pos = origin + dir * (ShapeRadius * Next01());
                break;
            case ParticleShape.Box:
                pos = t.TransformPoint(new Vector3((Next01() - 0.5f) * BoxSize.X, (Next01() - 0.5f) * BoxSize.Y, (Next01() - 0.5f) * BoxSize.Z));
                dir = -Vector3.UnitY;
                break;
            default:
                {
                    float spread = MathF.Tan(ConeAngle * MathF.PI / 180f);
                    var local = new Vector3((Next01() * 2f - 1f) * spread, 1f, (Next01() * 2f - 1f) * spread);
                    dir = Vector3.Normalize(t.TransformDirection(local));
                    pos = origin + RandomUnit() * (ShapeRadius * Next01());
                    break;
                }
        }

        ref var p = ref _particles[_count++];
        p.Position = pos;
        p.Velocity = dir * (StartSpeed * (1f - SpeedVariation * Next01()));
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.01f, StartLifetime * (1f - LifetimeVariation * Next01()));
        p.Size = StartSize;
        p.Seed = Next01();
    }

    /// <summary>The colour of a particle at its age.</summary>
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life01);

    /// <summary>The size of a particle at its age.</summary>
    public float SizeAt(in Particle p) => p.Size * (1f + (EndSizeFactor - 1f) * p.Life01);

    // A small generator per effect, so visual randomness never shifts the game's own random draws.
    private float Next01()
    {
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private Vector3 RandomUnit()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(Next01() * 2f - 1f, Next01() * 2f - 1f, Next01() * 2f - 1f);
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
        return Vector3.UnitY;
    }
}
