using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// The screen shake that stands in for the phone's vibration: every time the game vibrates (a kill,
/// the robot's death) and every hit the robot takes jolts the view for a moment. It moves the main
/// camera's eye, not its transform, so the camera rigs that place it keep their own state.
/// </summary>
public sealed class ScreenShake : Behaviour
{
    /// <summary>A vibration's jolt: metres and seconds.</summary>
    public float VibrationStrength = 0.18f, VibrationSeconds = 0.22f;

    private long _vibrations;
    private float _strength, _until, _length = 1f;
    private Camera? _shaken;
    private uint _seed = 0x9E3779B9u;

    /// <summary>Shakes the view by up to <paramref name="strength"/> metres for <paramref name="seconds"/>.</summary>
    public void Kick(float strength, float seconds)
    {
        float now = Time.GameTime;
        if (now < _until && _strength > strength) return;
        _strength = strength;
        _length = MathF.Max(0.01f, seconds);
        _until = now + seconds;
    }

    protected override void Start() => _vibrations = Application.VibrationCount;

    protected override void LateUpdate()
    {
        long v = Application.VibrationCount;
        if (v != _vibrations) Kick(VibrationStrength, VibrationSeconds);
        _vibrations = v;

        var cam = Camera.Main;
        if (_shaken != null && _shaken != cam) _shaken.ShakeOffset = Vector3.Zero;
        _shaken = cam;
        if (cam == null) return;
        float left = _until - Time.GameTime;
        if (left <= 0f)
        {
            cam.ShakeOffset = Vector3.Zero;
            return;
        }
        float k = _strength * (left / _length);
        cam.ShakeOffset = new Vector3(Noise() * k, Noise() * k, 0f);
    }

    protected override void OnDisable()
    {
        if (_shaken != null) _shaken.ShakeOffset = Vector3.Zero;
    }

    /// <summary>A cheap repeatable jitter in -1..1 (no shared random numbers are drawn for a visual).</summary>
    private float Noise()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFF) / 32767.5f - 1f;
    }
}
