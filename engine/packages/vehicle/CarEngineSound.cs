/*
 * Turns the car's speed and throttle into the pitch and volume of an AudioSource on the same
 * object, which loops while this component is enabled.
 */
namespace Formshift.Engine;

/// <summary>The car's engine note: a looping hum whose pitch and loudness rise with speed and throttle.</summary>
public sealed class CarEngineSound : Behaviour
{
    public float IdlePitch = 0.7f;
    public float TopPitch = 1.8f;
    public float IdleVolume = 0.25f;
    public float TopVolume = 0.6f;

    private CarController? _car;
    private AudioSource? _source;

    protected internal override void Awake()
    {
        _car = GetComponent<CarController>();
        _source = GetComponent<AudioSource>();
    }

    protected internal override void OnEnable()
    {
        if (_source == null || _source.Clip == null) return;
        _source.Loop = true;
        _source.Play();
    }

    protected internal override void OnDisable() => _source?.Stop();

    protected internal override void Update()
    {
        if (_car == null || _source == null) return;
        // Reversing counts like driving forward, and the 0.1 floor avoids dividing by a zero
        // TopSpeed.
        float speed01 = Math.Clamp(MathF.Abs(_car.ForwardSpeed) / MathF.Max(0.1f, _car.TopSpeed), 0f, 1f);
        // The larger value wins, so full throttle at a standstill gives load 0.4 and, by default,
        // pitch 0.7 + 1.1 * 0.4 = 1.14.
        float load = MathF.Max(speed01, MathF.Abs(_car.Throttle) * 0.4f);
        _source.Pitch = IdlePitch + (TopPitch - IdlePitch) * load;
        _source.Volume = IdleVolume + (TopVolume - IdleVolume) * load;
    }
}
