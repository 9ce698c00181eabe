using Formshift.Engine;

namespace Formshift.Game.Props;

/// <summary>A fan: 60 degrees about its own Y every frame, so it spins with the frame rate.</summary>
public sealed class FanRotater : Behaviour
{
    protected override void Update() => Transform.Rotate(0f, 60f, 0f);
}
