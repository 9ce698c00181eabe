/*
 * Measures hand-written raylib loops so that another renderer's figures can be set against them.
 * RunInstanced culls a list of shapes, sorts the survivors into groups by mesh and colour, and
 * draws each group with one instanced call; RunFloor presents either a bare clear or a single
 * plane. Both open a window of their own, run Warmup frames untimed and then Measured frames
 * timed, free their GPU objects and close the window before returning a Result. They must
 * therefore run one after the other, never nested inside another open raylib window.
 */
using System.Diagnostics;
using System.Numerics;
using Formshift.Desktop.Window;
using Formshift.Engine;
using Raylib_cs;

namespace Formshift.Bench;

// The other side of the window bench: the best plain raylib loop a user would write for the same scene,
// and the floors any renderer on this machine stands on.
public sealed partial class WindowPlayBench
{
    private const string InstancedPeer = "honest peer: instanced raylib", EmptyFloor = "floor: empty frame", PlaneFloor = "floor: one lit plane";

    /// <summary>What each peer does and doesn't do, printed with the figures.</summary>
    private static readonly (string Name, string Does)[] PeerNotes =
    [
        (PlainFull, "one DrawMesh per shape, full-detail meshes at every distance (no coarse meshes), culled to the view and the fog; no instancing, no HUD, no sky, no particles"),
        (PlainScaled, "as above into a render texture at three quarters of the window, stretched over it"),
        (InstancedPeer, "culled like ours (view, fog, sub-pixel), the same coarse meshes for small shapes, one DrawMeshInstanced per mesh and colour, the same sun and ambient light, full resolution; no HUD, no sky, no particles, no shadows, no fog tint"),
        (EmptyFloor, "clear and present a 1280x720 frame, nothing drawn"),
        (PlaneFloor, "one lit plane filling the 1280x720 frame"),
    ];

    /// <summary>
    /// The mvp uniform holds only view and projection during an instanced draw, so the shader
    /// applies instanceTransform itself, to the position and, without its translation, to the
    /// normal.
    /// </summary>
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal; in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main() { fragNormal = normalize(mat3(instanceTransform) * vertexNormal); gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The instanced loop: each frame it culls as ours does, picks the coarse mesh where ours would,
    /// and draws each mesh-and-colour group with one instanced call at full resolution.
    /// </summary>
    private static unsafe Result RunInstanced(List<Shape> shapes, PlainView view)
    {
        // Log level and flags are set before InitWindow because it reads them. Asking for no flags
        // and a target of 0 keeps raylib from pacing the loop, so the frame rate reflects the work
        // done.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, "instanced raylib");
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(InstancedVertex, PlainLit.PlainFragment);
        // DrawMeshInstanced feeds the per-instance matrices to the attribute stored in the
        // MatrixModel slot. Without this line the slot would not point at instanceTransform and
        // the shapes would lose their placement.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var materials = new Dictionary<uint, Raylib_cs.Material>();
        // Two meshes per kind, stored at kind * 2 + lod: kind 3 has its lod 0 mesh at 6 and lod 1
        // at 7. This relies on the enum values running from 0 to KindCount - 1.
        var meshes = new Mesh[PrimitiveMeshes.KindCount * 2];
        foreach (PrimitiveKind k in Enum.GetValues<PrimitiveKind>())
            for (int lod = 0; lod < 2; lod++) meshes[(int)k * 2 + lod] = PlainLit.ToRaylib(PrimitiveMeshes.Build(k, lod));
        var camera = new Camera3D(view.Eye, view.Target, Vector3.UnitY, view.FovY, CameraProjection.Perspective);
        var transforms = new Matrix4x4[shapes.Count];
        // System.Numerics keeps translation in the last row, while raylib's matrix layout wants it
        // in the last column, hence the transpose. Doing it once here is enough because the shapes
        // do not move during the run.
        for (int i = 0; i < shapes.Count; i++) transforms[i] = Matrix4x4.Transpose(shapes[i].World);
        // One group per mesh and colour, set up once; each frame fills them with what is in view.
        var groups = new Dictionary<(int Mesh, uint Color), List<Matrix4x4>>();
        // This matrix pair serves only the culling and stays in System.Numerics row-vector order,
        // view before projection, with no transpose. Eye, target, field of view and the 1280 by
        // 720 aspect must match the camera above, or shapes would be culled against a different
        // view from the one drawn.
        var viewMatrix = Matrix4x4.CreateLookAt(view.Eye, view.Target, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(view.FovY * MathF.PI / 180f, 1280f / 720f, 0.01f, 1000f);
        var frustum = new ViewFrustum(viewMatrix * projection);
        // Pixels covered by one unit of height at distance 1: half the window height over the
        // tangent of half the vertical angle. At 60 degrees that is 360 / 0.577, about 624.
        float pixelsAtOne = 720f * 0.5f / MathF.Tan(view.FovY * MathF.PI / 360f);
        var quality = QualityProfile.Medium;

        long t0 = 0;
        TimeSpan cpu0 = default;
        int draws = 0, triangles = 0, instances = 0;
        for (int frame = 0; frame < Warmup + Measured; frame++)
        {
            // The clocks start before any work of the first measured frame, so shader set-up, list
            // growth and material creation during the warm-up stay out of the figures.
            if (frame == Warmup) { t0 = Stopwatch.GetTimestamp(); cpu0 = Cpu(); }
            // Lists are emptied but keep their capacity, so refilling them with the same shapes
            // allocates nothing.
            foreach (var g in groups.Values) g.Clear();
            triangles = instances = 0;
            for (int i = 0; i < shapes.Count; i++)
            {
                var s = shapes[i];
                if (s.Color.A == 0) continue;
                float distance = Vector3.Distance(s.Center, view.Eye);
                // Projected radius in pixels: with 624 pixels at distance 1, a radius of 0.5 at
                // distance 100 gives about 3.1. When the eye is inside the bounding sphere the
                // size counts as infinite, so the shape is never dropped as too small.
                float pixels = distance > s.Radius ? s.Radius * pixelsAtOne / distance : float.PositiveInfinity;
                // Reach is compared with the nearest point of the sphere, so a shape of radius 2
                // at distance 101 survives a reach of 100.
                if (distance - s.Radius > view.Reach || pixels < 0.5f || !frustum.Intersects(s.Center, s.Radius)) continue;
                int mesh = (int)s.Kind * 2 + SceneRenderer.LodFor(s.Kind, s.Radius, pixels, quality);
                // Packs the colour into one key with red in the lowest byte: (10, 20, 30, 255)
                // becomes 0xFF1E140A. The material code below unpacks in the same order, so the
                // two must change together.
                uint color = (uint)(s.Color.R | s.Color.G << 8 | s.Color.B << 16 | s.Color.A << 24);
                if (!groups.TryGetValue((mesh, color), out var list)) groups[(mesh, color)] = list = new List<Matrix4x4>();
                list.Add(transforms[i]);
                triangles += meshes[mesh].TriangleCount;
                instances++;
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
            Raylib.BeginMode3D(camera);
            // Reset every frame, like triangles and instances, so the Result carries the last
            // frame's counts and not a sum over the run.
            draws = 0;
            foreach (var ((mesh, color), list) in groups)
            {
                // A group outlives the frames in which it has members, so an empty one is skipped
                // here; it would otherwise cost a draw call with no instances.
                if (list.Count == 0) continue;
                // Materials are keyed by colour alone, so groups of different meshes in the same
                // colour share one.
                if (!materials.TryGetValue(color, out var material))
                {
                    material = Raylib.LoadMaterialDefault();
                    material.Shader = shader;
                    material.Maps[(int)MaterialMapIndex.Diffuse].Color = new Raylib_cs.Color((byte)color, (byte)(color >> 8), (byte)(color >> 16), (byte)(color >> 24));
                    materials[color] = material;
                }
                // The span looks straight into the list's storage, which avoids a copy per draw;
                // nothing may add to the list until the call has returned.
                var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
                fixed (Matrix4x4* m = span) Raylib.DrawMeshInstanced(meshes[mesh], material, m, span.Length);
                draws++;
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        double cpuMs = (Cpu() - cpu0).TotalMilliseconds / Measured;
        // Meshes and the shader live in the window's OpenGL context, so they are released before
        // CloseWindow destroys it.
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return new Result(triangles, cpuMs, Measured / seconds, 0, 0, 0, 0, 0, instances, draws);
    }

    /// <summary>The floors: an empty 1280x720 frame, and one lit plane filling it.</summary>
    private static unsafe Result RunFloor(bool plane)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, plane ? "one plane" : "empty frame");
        Raylib.SetTargetFPS(0);
        // The shader, material and mesh are built for the empty frame too, so the two floors
        // differ only in the draw inside the loop.
        var shader = PlainLit.LoadShader();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = new Raylib_cs.Color(120, 160, 90, 255);
        var mesh = Raylib.GenMeshPlane(400f, 400f, 1, 1);
        // The camera looks almost straight down from a height of 10, so up is Z; Y would be nearly
        // parallel to the view direction. At 60 degrees it sees roughly 20 by 11.5 units, well
        // inside the 400-unit plane, so the plane covers the whole frame.
        var camera = new Camera3D(new Vector3(0f, 10f, 0f), new Vector3(0f, 0f, 0.01f), Vector3.UnitZ, 60f, CameraProjection.Perspective);
        long t0 = 0;
        TimeSpan cpu0 = default;
        for (int frame = 0; frame < Warmup + Measured; frame++)
        {
            if (frame == Warmup) { t0 = Stopwatch.GetTimestamp(); cpu0 = Cpu(); }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
            if (plane)
            {
                Raylib.BeginMode3D(camera);
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
                Raylib.EndMode3D();
            }
            Raylib.EndDrawing();
        }
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        // Processor time over the measured frames divided by their number, giving milliseconds per
        // frame; the frame rate comes from wall time instead.
        double cpuMs = (Cpu() - cpu0).TotalMilliseconds / Measured;
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        // A plane with one subdivision each way is two triangles, drawn as one instance in one
        // call; the empty frame reports zero for all three.
        return new Result(plane ? 2 : 0, cpuMs, Measured / seconds, 0, 0, 0, 0, 0, plane ? 1 : 0, plane ? 1 : 0);
    }
}
