using System.Numerics;
using Formshift.Engine;
using Raylib_cs;

namespace Formshift.Desktop.Window;

// The frame's passes: sky, batched shapes and particles, and what each cost.
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>What the last frame cost, pass by pass (main-thread milliseconds, for the render bench).</summary>
    public FramePasses LastPasses { get; private set; }

    /// <summary>Draws the scene seen through <paramref name="camera"/> into the current framebuffer of the given size.</summary>
    public void Draw(Runtime runtime, Engine.Camera? camera, int width, int height)
    {
        _textures.UploadWhenPainted();
        var world = RenderWorld.Of(runtime);
        var env = world.Environment;
        var sky = env.Sky;
        if (camera == null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(ToRaylib(sky.Horizon));
            return;
        }

        var t = camera.Transform;
        Vector3 camPos = t.Position, right = t.Right, up = t.Up, forward = t.Forward;
        float aspect = width / (float)height;
        var viewProj = camera.ViewMatrix * camera.ProjectionMatrix(aspect);
        var sun = FindSun(world, out var sunColor);
        var ambient = Ambient(world, env);
        var fog = env.EffectiveFogColor;
        var quality = QualityProfile.Current;
        var fogRange = FogRange(env, camera.FarClip, quality.DrawDistance);

        long p0 = System.Diagnostics.Stopwatch.GetTimestamp();
        float tanV = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        ClearToHorizon(sky);
        long p1 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Past the end of the fog a shape is the fog's colour anyway.
        float reach = fogRange.Y > fogRange.X ? fogRange.Y : camera.FarClip * quality.DrawDistance;
        var view = new ViewCull(camPos, height * 0.5f / MathF.Max(tanV, 1e-4f), reach, quality);
        CollectBatches(world, new ViewFrustum(viewProj), view);
        CollectParticles(world, camPos, forward, quality.ParticleShare);
        long p2 = System.Diagnostics.Stopwatch.GetTimestamp();

        // Blend mode first: raylib flushes its own batch on a change, which unbinds our program and arrays.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // cull GL's "front": our mirrored front faces arrive clockwise
        Rlgl.Viewport(0, 0, width, height);

        var frame = new LitFrame(viewProj, camPos, sun, sunColor, ambient, Rgb(sky.Zenith), Rgb(sky.Ground), Rgb(fog), fogRange);
        // Uniforms belong to their program: hand both the frame's once, then switch between them freely.
        _litTextured.Begin(frame);
        _lit.Begin(frame);
        _current = _lit;
        Rlgl.ActiveTextureSlot(0);

        int drawCalls = 0, instances = 0;
        _triangles = 0;
        Rlgl.DisableColorBlend();
        foreach (var b in _batches) if (!b.Transparent && b.Count > 0) { DrawBatch(b); drawCalls++; instances += b.Count; }
        long s0 = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawSky(sky, sun, camera, tanV, width, height);
        long s1 = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var b in _batches) if (b.Transparent && b.Count > 0) { DrawBatch(b); drawCalls++; instances += b.Count; }

        if (_particleCount > 0)
        {
            Rlgl.EnableShader(_particles.Id);
            SetViewProj(_pVp0, _pVp1, _pVp2, _pVp3, viewProj);
            SetVec3Raw(_pRight, right);
            SetVec3Raw(_pUp, up);
            SetVec3Raw(_pCamPos, camPos);
            SetVec3Raw(_pFog, Rgb(fog));
            SetVec2Raw(_pFogRange, fogRange);
            drawCalls += DrawParticles();
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1); // back to raylib's own convention for the 2D layers
        long p3 = System.Diagnostics.Stopwatch.GetTimestamp();
        LastDrawCalls = drawCalls;
        LastInstances = instances;
        LastTriangles = _triangles;
        double skyMs = Ms(p0, p1) + Ms(s0, s1);
        LastPasses = new FramePasses(skyMs, Ms(p1, p2), Ms(p2, p3) - Ms(s0, s1));
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>How far and how small a shape may be and still be drawn, and when it takes its coarse mesh.</summary>
    private readonly record struct ViewCull(Vector3 Eye, float PixelsPerUnitAtOne, float Reach, QualityProfile Quality);

    /// <summary>The lit program bound now (null after a pass that used raylib's own).</summary>
    private LitProgram? _current;

    private void DrawBatch(Batch b)
    {
        var program = b.TextureId == _textures.White ? _lit : _litTextured;
        if (!ReferenceEquals(program, _current))
        {
            Rlgl.EnableShader(program.Shader.Id);
            _current = program;
        }
        var m = _meshes[(int)b.Kind * 2 + b.Lod];
        _triangles += b.Count * m.IndexCount / 3;
        EnsureCapacity(m, b.Count, InstanceFloats, SetLitInstanceLayout);
        Rlgl.EnableVertexArray(m.Vao);
        fixed (float* p = b.Data) Rlgl.UpdateVertexBuffer(m.InstanceVbo, p, b.Count * InstanceFloats * sizeof(float), 0);
        Rlgl.EnableTexture(b.TextureId);
        Rlgl.DrawVertexArrayElementsInstanced(0, m.IndexCount, null, b.Count);
    }

    /// <summary>Additive particles first, then blended ones; returns the draw calls made.</summary>
    private int DrawParticles()
    {
        // The additive ones were written to the front of the buffer, blended ones to the back.
        EnsureCapacity(_quad, _particleCount, ParticleFloats, SetParticleInstanceLayout);
        fixed (float* p = _particleData) Rlgl.UpdateVertexBuffer(_quad.InstanceVbo, p, _particleCount * ParticleFloats * sizeof(float), 0);
        int calls = 0;
        if (_additiveCount > 0)
        {
            Rlgl.SetBlendMode(BlendMode.Additive);
            Rlgl.EnableShader(_particles.Id);
            Rlgl.EnableVertexArray(_quad.Vao);
            Rlgl.DrawVertexArrayElementsInstanced(0, _quad.IndexCount, null, _additiveCount);
            calls++;
        }
        int blended = _particleCount - _additiveCount;
        if (blended > 0)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableShader(_particles.Id);
            Rlgl.EnableVertexArray(_quad.Vao);
            Rlgl.EnableVertexBuffer(_quad.InstanceVbo); // attribute pointers refer to the bound buffer
            SetParticleInstanceLayout(_additiveCount);
            Rlgl.DrawVertexArrayElementsInstanced(0, _quad.IndexCount, null, blended);
            SetParticleInstanceLayout(0);
            calls++;
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        return calls;
    }
}
