using Formshift.Engine;

namespace Formshift.Game.Props;

/// <summary>A fan: <see cref="DegreesPerSecond"/> about its own Y, the same under every frame cap.</summary>
public sealed class FanRotater : Behaviour
{
    /// <summary>The 60 degrees a frame it turned at 60 frames a second.</summary>
    public float DegreesPerSecond = 3600f;

    protected override void Update() => Transform.Rotate(0f, DegreesPerSecond * Time.DeltaTime, 0f);
}
