using System.Numerics;
using System.Runtime.InteropServices;
using Formshift.Engine;
using Raylib_cs;
using EColor = Formshift.Engine.Color;
using RColor = Raylib_cs.Color;
using Material = Formshift.Engine.Material;

namespace Formshift.Desktop.Window;

/// <summary>
/// Draws the 3D view of the running scene: the sky, every enabled <see cref="MeshRenderer"/> in
/// instanced batches (one mesh per primitive kind; one draw call per kind, texture and blending), and
/// the particles as camera-facing quads. The world is left-handed (+X right, +Y up, +Z forward); the
/// camera's view keeps +X on the right and the projection looks along +Z, which mirrors OpenGL's
/// convention, so front faces come out clockwise and the renderer culls the other way round.
/// Nothing is allocated per object per frame: instance data goes into arrays that only ever grow.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int InstanceFloats = 28; // model rows 16, colour 4, emission 4, uv transform 4
    private const int ParticleFloats = 8;  // centre + size 4, colour 4

    private sealed class Batch
    {
        public PrimitiveKind Kind;
        public int Lod;
        public uint TextureId;
        public bool Transparent;
        public float[] Data = new float[InstanceFloats * 64];
        public int Count;
    }

    private sealed class GpuMesh
    {
        public uint Vao, Vbo, Ebo, InstanceVbo;
        public int IndexCount;
        public int InstanceCapacity;
    }

    /// <summary>Two meshes per primitive: the full one, and a coarse one for shapes small on screen.</summary>
    private readonly GpuMesh[] _meshes = new GpuMesh[PrimitiveMeshes.KindCount * 2];
    private readonly List<Batch> _batches = new();
    private readonly Dictionary<(PrimitiveKind, int, uint, bool), Batch> _batchByKey = new();
    private readonly Shader _lit, _particles;
    private readonly GpuMesh _quad;
    private float[] _particleData = new float[ParticleFloats * 256];
    private int _particleCount;
    private readonly ProceduralTextures _textures;

    // Uniform locations
    private readonly int _litVp0, _litVp1, _litVp2, _litVp3, _litAlbedo, _litCamPos, _litSunDir, _litSunColor, _litAmbient,
        _litSky, _litGround, _litFog, _litFogRange;
    private readonly int _pVp0, _pVp1, _pVp2, _pVp3, _pRight, _pUp, _pCamPos, _pFog, _pFogRange;

    /// <summary>Instances drawn and draw calls made in the last frame (for the benchmark and the help panel).</summary>
    public int LastInstances { get; private set; }
    public int LastDrawCalls { get; private set; }
    /// <summary>Triangles handed to the rasteriser in the last frame (shapes only).</summary>
    public int LastTriangles { get; private set; }
    private int _triangles;

    public SceneRenderer()
    {
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _particles = Raylib.LoadShaderFromMemory(Shaders.ParticleVertex, Shaders.ParticleFragment);
        if (_lit.Id == Rlgl.GetShaderIdDefault() || _particles.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The graphics driver could not compile the game's shaders (OpenGL 3.3 is needed).");

        int L(Shader s, string n) => Raylib.GetShaderLocation(s, n);
        _litVp0 = L(_lit, "viewProj0"); _litVp1 = L(_lit, "viewProj1"); _litVp2 = L(_lit, "viewProj2"); _litVp3 = L(_lit, "viewProj3");
        _litAlbedo = L(_lit, "albedo"); _litCamPos = L(_lit, "cameraPos"); _litSunDir = L(_lit, "sunDir"); _litSunColor = L(_lit, "sunColor");
        _litAmbient = L(_lit, "ambient"); _litSky = L(_lit, "skyColor"); _litGround = L(_lit, "groundColor"); _litFog = L(_lit, "fogColor");
        _litFogRange = L(_lit, "fogRange");
        _pVp0 = L(_particles, "viewProj0"); _pVp1 = L(_particles, "viewProj1"); _pVp2 = L(_particles, "viewProj2"); _pVp3 = L(_particles, "viewProj3");
        _pRight = L(_particles, "cameraRight"); _pUp = L(_particles, "cameraUp"); _pCamPos = L(_particles, "cameraPos");
        _pFog = L(_particles, "fogColor"); _pFogRange = L(_particles, "fogRange");

        foreach (PrimitiveKind k in Enum.GetValues<PrimitiveKind>())
            for (int lod = 0; lod < 2; lod++)
                _meshes[(int)k * 2 + lod] = Upload(PrimitiveMeshes.Build(k, lod), InstanceFloats, SetLitInstanceLayout);
        var quad = new MeshData();
        int a = quad.Add(new Vector3(-0.5f, -0.5f, 0), Vector3.UnitZ, Vector2.Zero);
        int b = quad.Add(new Vector3(0.5f, -0.5f, 0), Vector3.UnitZ, Vector2.UnitX);
        int c = quad.Add(new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ, Vector2.One);
        int d = quad.Add(new Vector3(-0.5f, 0.5f, 0), Vector3.UnitZ, Vector2.UnitY);
        quad.Tri(a, b, c);
        quad.Tri(a, c, d);
        _quad = Upload(quad, ParticleFloats, SetParticleInstanceLayout);
        _textures = new ProceduralTextures();
    }

    // ---------------------------------------------------------------- GPU set-up

    private static GpuMesh Upload(MeshData data, int instanceFloats, Action<int> layout)
    {
        var m = new GpuMesh { IndexCount = data.Indices.Count, InstanceCapacity = 64 };
        m.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(m.Vao);
        var verts = data.Interleaved();
        fixed (float* v = verts) m.Vbo = Rlgl.LoadVertexBuffer(v, verts.Length * sizeof(float), false);
        const int stride = 8 * sizeof(float);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 3, GlFloat, false, stride, 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 2, GlFloat, false, stride, 6 * sizeof(float));
        Rlgl.EnableVertexAttribute(2);
        var idx = data.Indices.ToArray();
        fixed (ushort* i = idx) m.Ebo = Rlgl.LoadVertexBufferElement(i, idx.Length * sizeof(ushort), false);
        m.InstanceVbo = Rlgl.LoadVertexBuffer(null, m.InstanceCapacity * instanceFloats * sizeof(float), true);
        layout(0);
        Rlgl.DisableVertexArray();
        return m;
    }

    /// <summary>Points the instance attributes at <paramref name="firstInstance"/> in the bound instance buffer.</summary>
    private static void SetLitInstanceLayout(int firstInstance) => SetInstanceLayout(firstInstance, InstanceFloats);

    private static void SetParticleInstanceLayout(int firstInstance) => SetInstanceLayout(firstInstance, ParticleFloats);

    /// <summary>An instance is a run of vec4s from attribute 3 on, one per four of its floats.</summary>
    private static void SetInstanceLayout(int firstInstance, int floatsPerInstance)
    {
        int stride = floatsPerInstance * sizeof(float);
        int baseOffset = firstInstance * stride;
        for (uint i = 0; i < floatsPerInstance / 4; i++)
        {
            uint loc = 3 + i;
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, stride, baseOffset + (int)i * 4 * sizeof(float));
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
    }

    /// <summary>Makes sure the mesh's instance buffer holds <paramref name="instances"/>, growing it (and re-pointing the attributes) if not.</summary>
    private static void EnsureCapacity(GpuMesh m, int instances, int instanceFloats, Action<int> layout)
    {
        if (instances <= m.InstanceCapacity) return;
        int cap = m.InstanceCapacity;
        while (cap < instances) cap *= 2;
        Rlgl.EnableVertexArray(m.Vao);
        Rlgl.UnloadVertexBuffer(m.InstanceVbo);
        m.InstanceVbo = Rlgl.LoadVertexBuffer(null, cap * instanceFloats * sizeof(float), true);
        layout(0);
        Rlgl.DisableVertexArray();
        m.InstanceCapacity = cap;
    }

    // ---------------------------------------------------------------- frame

    /// <summary>What the last frame cost, pass by pass (main-thread milliseconds, for the render bench).</summary>
    public FramePasses LastPasses { get; private set; }

    /// <summary>Draws the scene seen through <paramref name="camera"/> into the current framebuffer of the given size.</summary>
    public void Draw(Runtime runtime, Engine.Camera? camera, int width, int height)
    {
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
        PaintSky(sky, right, up, forward, tanV, width, height);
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

        Rlgl.EnableShader(_lit.Id);
        SetViewProj(_litVp0, _litVp1, _litVp2, _litVp3, viewProj);
        SetVec3Raw(_litCamPos, camPos);
        SetVec3Raw(_litSunDir, sun);
        SetVec3Raw(_litSunColor, sunColor);
        SetVec3Raw(_litAmbient, ambient);
        SetVec3Raw(_litSky, Rgb(sky.Zenith));
        SetVec3Raw(_litGround, Rgb(sky.Ground));
        SetVec3Raw(_litFog, Rgb(fog));
        SetVec2Raw(_litFogRange, fogRange);
        int sampler = 0;
        Rlgl.SetUniform(_litAlbedo, &sampler, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);

        int drawCalls = 0, instances = 0;
        _triangles = 0;
        Rlgl.DisableColorBlend();
        foreach (var b in _batches) if (!b.Transparent && b.Count > 0) { DrawBatch(b); drawCalls++; instances += b.Count; }
        DrawSun(sky, sun, camera, width, height);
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
        LastPasses = new FramePasses(Ms(p0, p1), Ms(p1, p2), Ms(p2, p3));
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>How far and how small a shape may be and still be drawn, and when it takes its coarse mesh.</summary>
    private readonly record struct ViewCull(Vector3 Eye, float PixelsPerUnitAtOne, float Reach, QualityProfile Quality);

    private const int SkyRows = 24;

    /// <summary>
    /// The sky in one pass: one clear, then a stack of screen-wide strips whose corners take the
    /// gradient's colour at their height, drawn in one batch with no depth test. The strips follow
    /// the view's elevation at the middle of the screen, exact for a level camera and close enough
    /// for the tilts the game uses.
    /// </summary>
    private static void PaintSky(SkyMaterial sky, Vector3 right, Vector3 up, Vector3 forward, float tanV, int width, int height)
    {
        var horizon = ToRaylib(sky.Horizon);
        Rlgl.ClearColor(horizon.R, horizon.G, horizon.B, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var top = RowColor(sky, up, forward, tanV, 0f);
        for (int row = 0; row < SkyRows; row++)
        {
            Rlgl.CheckRenderBatchLimit(4);
            float y0 = height * row / (float)SkyRows, y1 = height * (row + 1) / (float)SkyRows;
            var bottom = RowColor(sky, up, forward, tanV, (row + 1) / (float)SkyRows);
            SkyVertex(top, 0f, y0, 0f);
            SkyVertex(bottom, 0f, y1, 0f);
            SkyVertex(bottom, width, y1, 0f);
            SkyVertex(top, width, y0, 0f);
            top = bottom;
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The sky's colour at a height on screen (0 the top edge, 1 the bottom).</summary>
    private static RColor RowColor(SkyMaterial sky, Vector3 up, Vector3 forward, float tanV, float screenY)
    {
        float ny = 1f - screenY * 2f;
        var dir = Vector3.Normalize(forward + up * (ny * tanV));
        var c = SkyColor(sky, dir.Y);
        return new RColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), (byte)255);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>The sun: a small glowing disc at the far plane, behind everything the depth test says is nearer.</summary>
    private void DrawSun(SkyMaterial sky, Vector3 sun, Engine.Camera camera, int width, int height)
    {
        if (sky.SunSize <= 0f || !camera.WorldToScreen(camera.Transform.Position + sun * camera.FarClip * 0.5f, width, height, out var at)) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        // Raylib's own 2D projection: z = -0.999999 lands just inside its far plane.
        const float z = -0.999999f;
        float radius = MathF.Max(3f, sky.SunSize * height * 0.6f);
        var core = ToRaylib(sky.Sun);
        var halo = new RColor(core.R, core.G, core.B, (byte)70);
        var clear = new RColor(core.R, core.G, core.B, (byte)0);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Fan(at, radius * 4f, halo, clear, z);
        Fan(at, radius, core, core, z);
        Rlgl.EnableColorBlend(); // the halo fades out
        Rlgl.DrawRenderBatchActive(); // drawn now, with the depth test still on
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Rlgl.EnableShader(_lit.Id);
    }

    private static void SkyVertex(RColor c, float x, float y, float z)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(x, y, z);
    }

    private static void Fan(Vector2 center, float radius, RColor inner, RColor outer, float z)
    {
        const int segments = 24;
        Rlgl.Begin(DrawMode.Triangles);
        for (int k = 0; k < segments; k++)
        {
            Rlgl.CheckRenderBatchLimit(3);
            float a0 = k * MathF.Tau / segments, a1 = (k + 1) * MathF.Tau / segments;
            SkyVertex(inner, center.X, center.Y, z);
            SkyVertex(outer, center.X + MathF.Cos(a1) * radius, center.Y + MathF.Sin(a1) * radius, z);
            SkyVertex(outer, center.X + MathF.Cos(a0) * radius, center.Y + MathF.Sin(a0) * radius, z);
        }
        Rlgl.End();
    }

    /// <summary>The sky's colour looking at height <paramref name="y"/> (-1 straight down .. 1 straight up).</summary>
    internal static EColor SkyColor(SkyMaterial sky, float y) =>
        y >= 0f ? EColor.Lerp(sky.Horizon, sky.Zenith, MathF.Sqrt(y)) : EColor.Lerp(sky.Horizon, sky.Ground, Math.Clamp(-y * 6f, 0f, 1f));

    private void DrawBatch(Batch b)
    {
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

    private int _additiveCount;

    /// <summary>Shapes skipped last frame because they were out of view or lost in the fog.</summary>
    public int LastCulled { get; private set; }

    private void CollectBatches(RenderWorld world, in ViewFrustum frustum, in ViewCull view)
    {
        foreach (var b in _batches) b.Count = 0;
        var renderers = world.Renderers;
        int culled = 0;
        var q = view.Quality;
        string? lastTexName = null;
        uint lastTex = uint.MaxValue;
        Batch? lastBatch = null;
        (PrimitiveKind, int, uint, bool) lastKey = default;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mat = r.DrawnMaterial;
            if (mat.Transparent && mat.Color.A <= 0f) continue;
            if (!q.Shadows && IsShadow(mat)) continue;
            var world4 = r.WorldMatrix;
            var (center, radius) = ViewFrustum.Bounds(world4, r.Primitive);
            float distance = Vector3.Distance(center, view.Eye);
            float beyond = distance - radius;
            float pixels = distance > radius ? radius * view.PixelsPerUnitAtOne / distance : float.PositiveInfinity;
            if (beyond > view.Reach || pixels < MinPixels || !frustum.Intersects(center, radius)) { culled++; continue; }
            int lod = LodFor(r.Primitive, radius, pixels, q);
            // Runs of parts share a texture name and a batch: look them up only when they change.
            if (!ReferenceEquals(mat.Texture, lastTexName) || lastTex == uint.MaxValue)
            {
                lastTexName = mat.Texture;
                lastTex = _textures.Get(mat.Texture);
            }
            var key = (r.Primitive, lod, lastTex, mat.Transparent);
            if (lastBatch == null || key != lastKey)
            {
                if (!_batchByKey.TryGetValue(key, out lastBatch))
                {
                    lastBatch = new Batch { Kind = r.Primitive, Lod = lod, TextureId = lastTex, Transparent = mat.Transparent };
                    _batchByKey[key] = lastBatch;
                    _batches.Add(lastBatch);
                }
                lastKey = key;
            }
            var b = lastBatch;
            if ((b.Count + 1) * InstanceFloats > b.Data.Length) Array.Resize(ref b.Data, b.Data.Length * 2);
            WriteInstance(b.Data.AsSpan(b.Count * InstanceFloats, InstanceFloats), world4, mat);
            b.Count++;
        }
        LastCulled = culled;
    }

    /// <summary>
    /// The coarse mesh for a shape small on screen; a plane takes its two-triangle quad unless it is
    /// big enough (the ground) to need vertices every few metres for its fog and light.
    /// </summary>
    internal static int LodFor(PrimitiveKind kind, float radius, float pixels, QualityProfile q) => kind switch
    {
        PrimitiveKind.Box => 0,
        PrimitiveKind.Plane => radius < 8f ? 1 : 0,
        _ => pixels < q.DetailPixels ? 1 : 0,
    };

    /// <summary>Shapes smaller than this on screen (radius, pixels) are not drawn at all.</summary>
    private const float MinPixels = 0.5f;

    private static bool IsShadow(Material mat) => string.Equals(mat.Name, "Shadow", StringComparison.Ordinal);

    internal static void WriteInstance(Span<float> d, in Matrix4x4 m, Material mat)
    {
        MemoryMarshal.Cast<float, Matrix4x4>(d[..16])[0] = m;
        var c = mat.Color;
        d[16] = c.R; d[17] = c.G; d[18] = c.B; d[19] = mat.Transparent ? c.A : 1f;
        var e = mat.Emission;
        d[20] = e.R; d[21] = e.G; d[22] = e.B; d[23] = mat.Unlit ? 1f : 0f;
        d[24] = mat.TextureOffset.X; d[25] = mat.TextureOffset.Y; d[26] = mat.TextureScale.X; d[27] = mat.TextureScale.Y;
    }

    /// <summary>
    /// Where the fog begins and ends. A lower quality pulls the end of the view in (and fogs a scene that
    /// has no fog of its own), so less is drawn; shapes past the end are culled.
    /// </summary>
    internal static Vector2 FogRange(SceneEnvironment env, float farClip, float drawDistance)
    {
        float reach = farClip * drawDistance;
        if (env.Fog)
        {
            float end = MathF.Min(env.FogEnd, farClip) * drawDistance;
            return new Vector2(MathF.Min(env.FogStart, end * 0.6f), end);
        }
        return drawDistance < 1f ? new Vector2(reach * 0.5f, reach) : Vector2.Zero;
    }

    private void CollectParticles(RenderWorld world, Vector3 camPos, Vector3 forward, float share)
    {
        int total = 0;
        var systems = world.Particles;
        for (int i = 0; i < systems.Count; i++) total += systems[i].ParticleCount;
        if (total * ParticleFloats > _particleData.Length)
        {
            int n = _particleData.Length;
            while (n < total * ParticleFloats) n *= 2;
            _particleData = new float[n];
        }
        // Additive effects first, then the blended ones: the draw takes them as two runs.
        int count = WriteParticles(systems, additive: true, share, 0);
        _additiveCount = count;
        _particleCount = WriteParticles(systems, additive: false, share, count);
    }

    private int WriteParticles(Registry<ParticleSystem> systems, bool additive, float share, int slot)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.Additive != additive) continue;
            var parts = ps.Particles;
            float kept = 0f;
            for (int k = 0; k < parts.Length; k++)
            {
                // A lower quality draws an even share of each effect's particles.
                kept += share;
                if (kept < 1f) continue;
                kept -= 1f;
                ref readonly var p = ref parts[k];
                var col = ps.ColorAt(p);
                int o = slot++ * ParticleFloats;
                _particleData[o] = p.Position.X; _particleData[o + 1] = p.Position.Y; _particleData[o + 2] = p.Position.Z;
                _particleData[o + 3] = ps.SizeAt(p);
                _particleData[o + 4] = col.R; _particleData[o + 5] = col.G; _particleData[o + 6] = col.B; _particleData[o + 7] = col.A;
            }
        }
        return slot;
    }

    private static Vector3 FindSun(RenderWorld world, out Vector3 color)
    {
        Engine.Light? best = null;
        foreach (var l in world.Lights)
            if (l.Type == LightType.Directional && (best == null || l.Intensity > best.Intensity)) best = l;
        if (best == null)
        {
            color = new Vector3(0.9f, 0.88f, 0.82f);
            return Vector3.Normalize(new Vector3(0.3f, 0.8f, -0.5f));
        }
        color = Rgb(best.Color) * best.Intensity;
        // The light shines along its forward axis; shading wants the direction towards it.
        return -best.Transform.Forward;
    }

    private static Vector3 Ambient(RenderWorld world, SceneEnvironment env)
    {
        var a = Rgb(env.AmbientColor);
        foreach (var l in world.Lights)
            if (l.Type == LightType.Ambient) a += Rgb(l.Color) * l.Intensity;
        return a * 0.6f;
    }

    // ---------------------------------------------------------------- uniforms

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);
    private static RColor ToRaylib(EColor c) => new((byte)(Math.Clamp(c.R, 0f, 1f) * 255), (byte)(Math.Clamp(c.G, 0f, 1f) * 255), (byte)(Math.Clamp(c.B, 0f, 1f) * 255), (byte)255);

    private static void SetViewProj(int l0, int l1, int l2, int l3, Matrix4x4 m)
    {
        var r0 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r1 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r2 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r3 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        Rlgl.SetUniform(l0, &r0, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(l1, &r1, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(l2, &r2, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(l3, &r3, (int)ShaderUniformDataType.Vec4, 1);
    }

    private static void SetVec3Raw(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    private static void SetVec2Raw(int loc, Vector2 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);

    public void Dispose()
    {
        foreach (var m in _meshes) Unload(m);
        Unload(_quad);
        _textures.Dispose();
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_particles);
    }

    private static void Unload(GpuMesh? m)
    {
        if (m == null) return;
        Rlgl.UnloadVertexBuffer(m.Vbo);
        Rlgl.UnloadVertexBuffer(m.Ebo);
        Rlgl.UnloadVertexBuffer(m.InstanceVbo);
        Rlgl.UnloadVertexArray(m.Vao);
    }
}
