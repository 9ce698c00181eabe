using Formshift.Engine;

namespace Formshift.Game.Menus;

/// <summary>Turns its object about the vertical axis: the garage's robots on their platform.</summary>
public class Turntable : Behaviour
{
    public float DegreesPerSecond = 30f;

    protected override void Update() =>
        Transform.LocalRotation = MathX.Euler(0f, DegreesPerSecond * Time.DeltaTime, 0f) * Transform.LocalRotation;
}
