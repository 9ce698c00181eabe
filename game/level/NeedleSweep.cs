using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// Swings the reward wheel's needle to and fro across its slider on game time. The wheel stops the
/// needle by switching this off.
/// </summary>
public class NeedleSweep : Behaviour
{
    /// <summary>Needle units per second; one sweep across the five zones takes 5 / Speed seconds.</summary>
    public float Speed = 4f;

    private Slider? _slider;
    private float _t;

    protected override void Awake() => _slider = GetComponent<Slider>();

    protected override void Update()
    {
        if (_slider == null) return;
        _t += Time.DeltaTime * Speed;
        float span = _slider.MaxValue - _slider.MinValue;
        if (span <= 0f) return;
        // To and fro: up the range, then back down.
        float p = _t % (2f * span);
        _slider.SetValueWithoutNotify(_slider.MinValue + (p <= span ? p : 2f * span - p));
    }
}
