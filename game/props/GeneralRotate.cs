using Formshift.Engine;

namespace Formshift.Game.Props;

/// <summary>Turns by the set degrees about each of its own axes every physics step (50 a second, whatever the frame rate).</summary>
public sealed class GeneralRotate : Behaviour
{
    public float XRotate, yRotate, zRotate;

    protected override void FixedUpdate() => Transform.Rotate(XRotate, yRotate, zRotate);
}
