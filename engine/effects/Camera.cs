using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// A perspective camera looking along its object's forward axis. The window draws through
/// <see cref="Main"/>: the enabled camera tagged "MainCamera", or else the one enabled last.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    internal int RegistryIndex = -1;
    internal long EnabledOrder;

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        RegistryIndex = -1;
    }

    protected internal override void OnEnable()
    {
        var world = RenderWorld.Of();
        EnabledOrder = world.NextCameraOrder();
        world.Cameras.Add(this, ref RegistryIndex);
    }

    protected internal override void OnDisable() => RenderWorld.Of().Cameras.Remove(this, ref RegistryIndex);
    protected internal override void OnDestroy() => RenderWorld.Of().Cameras.Remove(this, ref RegistryIndex);

    /// <summary>The camera the game is seen through, or null when no camera is enabled.</summary>
    public static Camera? Main
    {
        get
        {
            if (Runtime.Current == null) return null;
            Camera? tagged = null, last = null;
            foreach (var c in RenderWorld.Of().Cameras)
            {
                if (last == null || c.EnabledOrder > last.EnabledOrder) last = c;
                if (c.GameObject.Tag == "MainCamera" && (tagged == null || c.EnabledOrder > tagged.EnabledOrder)) tagged = c;
            }
            return tagged ?? last;
        }
    }

    /// <summary>
    /// A jolt of the eye in view axes (x right, y up, z ahead), for screen shake. It moves the view
    /// only, not the transform, so whatever places the camera keeps its own state.
    /// </summary>
    public Vector3 ShakeOffset;

    /// <summary>World-to-view: +X right, +Y up, +Z into the screen (the world's own handedness).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            Vector3 r = t.Right, u = t.Up, f = t.Forward;
            Vector3 eye = t.Position + r * ShakeOffset.X + u * ShakeOffset.Y + f * ShakeOffset.Z;
            return new Matrix4x4(
                r.X, u.X, f.X, 0,
                r.Y, u.Y, f.Y, 0,
                r.Z, u.Z, f.Z, 0,
                -Vector3.Dot(r, eye), -Vector3.Dot(u, eye), -Vector3.Dot(f, eye), 1);
        }
    }

    /// <summary>
    /// View-to-clip for a view space whose +Z goes into the screen, with OpenGL's -1..1 depth range
    /// (row-vector convention, as System.Numerics uses).
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float n = NearClip, fa = FarClip;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (fa - n), 1,
            0, 0, -2f * fa * n / (fa - n), 0);
    }

    /// <summary>Where a world point lands on a screen of the given size (pixels from the top left), and whether it is in front.</summary>
    public bool WorldToScreen(Vector3 world, float width, float height, out Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(width / height));
        if (clip.W <= 1e-5f) { screen = default; return false; }
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        screen = new Vector2((x * 0.5f + 0.5f) * width, (1f - (y * 0.5f + 0.5f)) * height);
        return true;
    }
}
