using System.Numerics;
using Formshift.Engine;
using Raylib_cs;
using EColor = Formshift.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Formshift.Desktop.Window;

/// <summary>
/// Draws the 3D view of the running scene: the sky, every enabled <see cref="MeshRenderer"/> in
/// instanced batches (one mesh per primitive kind; one draw call per kind, texture and blending), and
/// the particles as camera-facing quads. The world is left-handed (+X right, +Y up, +Z forward); the
/// camera's view keeps +X on the right and the projection looks along +Z, which mirrors OpenGL's
/// convention, so front faces come out clockwise and the renderer culls the other way round.
/// Nothing is allocated per object per frame: instance data goes into arrays that only ever grow.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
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
    /// <summary>The lit program for untextured shapes and the one that samples a texture.</summary>
    private readonly LitProgram _lit, _litTextured;
    private readonly Shader _particles;
    private readonly GpuMesh _quad;
    private float[] _particleData = new float[ParticleFloats * 256];
    private int _particleCount;
    private readonly ProceduralTextures _textures;

    // Uniform locations
    private readonly int _pVp0, _pVp1, _pVp2, _pVp3, _pRight, _pUp, _pCamPos, _pFog, _pFogRange;

    /// <summary>Instances drawn and draw calls made in the last frame (for the benchmark and the help panel).</summary>
    public int LastInstances { get; private set; }
    public int LastDrawCalls { get; private set; }
    /// <summary>Triangles handed to the rasteriser in the last frame (shapes only).</summary>
    public int LastTriangles { get; private set; }
    private int _triangles;

    public SceneRenderer()
    {
        _lit = new LitProgram(Shaders.LitVertex, Shaders.LitFragment);
        _litTextured = new LitProgram(Shaders.TexturedLitVertex, Shaders.TexturedLitFragment);
        _particles = Raylib.LoadShaderFromMemory(Shaders.ParticleVertex, Shaders.ParticleFragment);
        if (!_lit.Compiled || !_litTextured.Compiled || _particles.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The graphics driver could not compile the game's shaders (OpenGL 3.3 is needed).");

        int L(Shader s, string n) => Raylib.GetShaderLocation(s, n);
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

    /// <summary>Every texture on the graphics card before the first frame, waiting for the painting if need be.</summary>
    public void WaitForTextures() => _textures.UploadNow();

    // ---------------------------------------------------------------- uniforms

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);
    private static RColor ToRaylib(EColor c) => new((byte)(Math.Clamp(c.R, 0f, 1f) * 255), (byte)(Math.Clamp(c.G, 0f, 1f) * 255), (byte)(Math.Clamp(c.B, 0f, 1f) * 255), (byte)255);

    internal static void SetViewProj(int l0, int l1, int l2, int l3, Matrix4x4 m)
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
        _lit.Dispose();
        _litTextured.Dispose();
        Raylib.UnloadShader(_particles);
    }
}
