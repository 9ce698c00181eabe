using Formshift.Engine;

namespace Formshift.Game.Props;

/// <summary>A slow turner: 1 degree about its own Y every frame.</summary>
public sealed class NosRotate : Behaviour
{
    protected override void Update() => Transform.Rotate(0f, 1f, 0f);
}
