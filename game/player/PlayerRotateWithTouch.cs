using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>Turns its object about its own up axis by horizontal swipes ("Mouse X").</summary>
public sealed class PlayerRotateWithTouch : Behaviour
{
    /// <summary>Yaw applied in the last frame, degrees.</summary>
    public float RotateValue;
    /// <summary>Degrees per second per unit of the axis.</summary>
    public float speed = 60f;

    protected override void Update()
    {
        RotateValue = Input.GetAxis("Mouse X") * Time.DeltaTime * speed;
        if (RotateValue != 0f) Transform.Rotate(0f, RotateValue, 0f);
    }
}
