using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>Scrolls the water's texture by a fixed step every frame.</summary>
public sealed class WaterOffset : Behaviour
{
    public const float Step = 0.0001f;

    public MeshRenderer? Renderer;

    protected override void LateUpdate()
    {
        if (Renderer == null) return;
        var m = Renderer.Material;
        m.TextureOffset += new System.Numerics.Vector2(Step, Step);
    }
}
