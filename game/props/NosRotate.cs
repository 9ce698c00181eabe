using Formshift.Engine;

namespace Formshift.Game.Props;

/// <summary>A slow turner: <see cref="DegreesPerSecond"/> about its own Y, the same under every frame cap.</summary>
public sealed class NosRotate : Behaviour
{
    /// <summary>The 1 degree a frame it turned at 60 frames a second.</summary>
    public float DegreesPerSecond = 60f;

    protected override void Update() => Transform.Rotate(0f, DegreesPerSecond * Time.DeltaTime, 0f);
}
