/*
 * Compiles a lit shader, finds its uniforms by name once, and uploads a frame's view, light and
 * fog values through the stored locations. Construction needs a current GL context, and Compiled
 * then tells whether the build worked. Begin must run before drawing with the program, and Dispose
 * releases it.
 */
using System.Numerics;
using Raylib_cs;

namespace Formshift.Desktop.Window;

/// <summary>The frame's light, fog and view: what both lit programs are given before any shape is drawn.</summary>
internal readonly record struct LitFrame(Matrix4x4 ViewProj, Vector3 CameraPos, Vector3 SunDir, Vector3 SunColor,
    Vector3 Ambient, Vector3 Sky, Vector3 Ground, Vector3 Fog, Vector2 FogRange);

/// <summary>One compiled lit shader (textured or not) and where its uniforms live.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    public readonly Shader Shader;
    /// <summary>
    /// A location is -1 when the linked shader has no active uniform of that name, including one
    /// the GLSL compiler dropped as unused.
    /// </summary>
    private readonly int _vp0, _vp1, _vp2, _vp3, _albedo, _camPos, _sunDir, _sunColor, _ambient, _sky, _ground, _fog, _fogRange;

    public LitProgram(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        int L(string n) => Raylib.GetShaderLocation(Shader, n);
        _vp0 = L("viewProj0"); _vp1 = L("viewProj1"); _vp2 = L("viewProj2"); _vp3 = L("viewProj3");
        _albedo = L("albedo"); _camPos = L("cameraPos"); _sunDir = L("sunDir"); _sunColor = L("sunColor");
        _ambient = L("ambient"); _sky = L("skyColor"); _ground = L("groundColor"); _fog = L("fogColor"); _fogRange = L("fogRange");
    }

    /// <summary>
    /// raylib substitutes its default shader when compiling or linking fails, so the default's id
    /// here means failure.
    /// </summary>
    public bool Compiled => Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Makes this the current program and hands it the frame's uniforms.</summary>
    public void Begin(in LitFrame f)
    {
        // Binding comes first because the uniform uploads below go to whichever program is
        // current.
        Rlgl.EnableShader(Shader.Id);
        SceneRenderer.SetViewProj(_vp0, _vp1, _vp2, _vp3, f.ViewProj);
        Set(_camPos, f.CameraPos);
        Set(_sunDir, f.SunDir);
        Set(_sunColor, f.SunColor);
        Set(_ambient, f.Ambient);
        Set(_sky, f.Sky);
        Set(_ground, f.Ground);
        Set(_fog, f.Fog);
        var range = f.FogRange;
        if (_fogRange >= 0) Rlgl.SetUniform(_fogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
        if (_albedo >= 0)
        {
            // A sampler uniform holds a texture unit number, not a texture id: 0 reads whatever is
            // bound to unit 0.
            int sampler = 0;
            Rlgl.SetUniform(_albedo, &sampler, (int)ShaderUniformDataType.Int, 1);
        }
    }

    private static void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
