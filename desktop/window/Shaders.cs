/*
 * Holds the source text of three shader programs: lit shapes without a texture, lit shapes with
 * one, and particles. The two lit programs come from the same pair of bodies, and a define placed
 * ahead of the body picks the variant; the particle pair is complete as written. In each program
 * the vertex stage takes per-instance attributes and camera uniforms, and hands interpolated
 * values to the fragment stage by matching names. Attribute locations 3 and 4 carry matrix rows
 * for lit shapes but centre, size and colour for particles, so the two instance layouts cannot be
 * swapped.
 */
namespace Formshift.Desktop.Window;

/// <summary>The renderer's GLSL programs (OpenGL 3.3 core), kept here as text so the game ships no shader files.</summary>
internal static class Shaders
{
    // Instance layout: model matrix rows (3-6), colour (7), emission rgb + unlit flag (8), uv offset + scale (9).
    // Light is worked out per vertex and fog folded into the colour there: a software rasteriser pays for
    // every line of a fragment shader a million times a frame, and every primitive is divided finely enough
    // (the ground too) for vertex light to read as smooth. Untextured shapes, most of the scene, skip the
    // texture fetch altogether: their fragment shader only writes the colour it is given.
    private const string LitVertexBody = """
        layout(location = 0) in vec3 inPosition;
        layout(location = 1) in vec3 inNormal;
        layout(location = 2) in vec2 inUv;
        layout(location = 3) in vec4 inRow0;
        layout(location = 4) in vec4 inRow1;
        layout(location = 5) in vec4 inRow2;
        layout(location = 6) in vec4 inRow3;
        layout(location = 7) in vec4 inColor;
        layout(location = 8) in vec4 inEmission;
        layout(location = 9) in vec4 inUvTransform;

        uniform vec4 viewProj0;
        uniform vec4 viewProj1;
        uniform vec4 viewProj2;
        uniform vec4 viewProj3;
        uniform vec3 cameraPos;
        uniform vec2 fogRange;    // start, end; end <= start means no fog
        uniform vec3 sunDir;      // towards the sun
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;

        #ifdef TEXTURED
        out vec2 uv;
        out vec3 shade;   // what the texture's colour is multiplied by
        out vec3 added;   // highlight and emission, on top
        out float fog;
        out float alpha;
        #else
        out vec4 color;
        #endif

        void main()
        {
            // Rows of a row-vector matrix are the columns GLSL builds from, so this is p * M.
            mat4 model = mat4(inRow0, inRow1, inRow2, inRow3);
            vec4 wp = model * vec4(inPosition, 1.0);
            vec3 toCamera = cameraPos - wp.xyz;
            float dist = length(toCamera);
            float f = fogRange.y > fogRange.x ? clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            f = f * f * (3.0 - 2.0 * f);
            // Inverse-transpose for scale-then-rotate matrices: divide by each axis' squared length.
            vec3 axisSq = vec3(dot(inRow0.xyz, inRow0.xyz), dot(inRow1.xyz, inRow1.xyz), dot(inRow2.xyz, inRow2.xyz));
            vec3 n = normalize(mat3(inRow0.xyz, inRow1.xyz, inRow2.xyz) * (inNormal / max(axisSq, vec3(1e-8))));
            // Open shapes (planes seen from below) are lit from the side that is seen.
            if (dot(n, toCamera) < 0.0) n = -n;
            vec3 base = inColor.rgb;
            vec3 lit = base;
            vec3 extra = inEmission.rgb;
            if (inEmission.a <= 0.5) {
                float diffuse = max(dot(n, sunDir), 0.0);
                vec3 hemi = mix(groundColor, skyColor, n.y * 0.5 + 0.5) * 0.35;
                vec3 viewDir = toCamera / max(dist, 1e-4);
                float s2 = max(dot(n, normalize(sunDir + viewDir)), 0.0);
                s2 *= s2; s2 *= s2; s2 *= s2; s2 *= s2; s2 *= s2; // to the 32nd power, without pow()
                lit = base * (ambient + hemi + sunColor * diffuse);
                extra += sunColor * (s2 * 0.25 * diffuse);
            }
            #ifdef TEXTURED
            uv = inUv * inUvTransform.zw + inUvTransform.xy;
            shade = lit;
            added = extra;
            fog = f;
            alpha = inColor.a;
            #else
            color = vec4(mix(lit + extra, fogColor, f), inColor.a);
            #endif
            mat4 vp = mat4(viewProj0, viewProj1, viewProj2, viewProj3);
            gl_Position = vp * wp;
        }
        """;

    /// <summary>
    /// The textured branch gets its light in parts because the texel may scale only the lit colour:
    /// highlight and emission are added after it, and fog is mixed in last. With a texel of 0.5,
    /// shade 1.2 and added 0.1 the sum is 0.7; fog 0.25 towards a fog colour of 0.9 makes it 0.75.
    /// Fog leaves alpha alone.
    /// </summary>
    private const string LitFragmentBody = """
        #ifdef TEXTURED
        in vec2 uv;
        in vec3 shade;
        in vec3 added;
        in float fog;
        in float alpha;
        uniform sampler2D albedo;
        uniform vec3 fogColor;
        #else
        in vec4 color;
        #endif
        out vec4 fragColor;

        void main()
        {
            #ifdef TEXTURED
            vec4 t = texture(albedo, uv);
            fragColor = vec4(mix(t.rgb * shade + added, fogColor, fog), t.a * alpha);
            #else
            fragColor = color;
            #endif
        }
        """;

    /// <summary>
    /// GLSL accepts only blanks and comments before the version directive, so this has to lead each
    /// joined source. The newline ends the directive; without it the next text would run into it.
    /// </summary>
    private const string Version = "#version 330\n";
    /// <summary>
    /// Must come after the version line and before the body, whose #ifdef tests read it.
    /// </summary>
    private const string TexturedDefine = "#define TEXTURED\n";

    /// <summary>
    /// Link it with LitFragment: both sides then agree on the single colour passed between them.
    /// Fog is eased here, so a quarter of the way through the range gives 0.16, not 0.25.
    /// </summary>
    public const string LitVertex = Version + LitVertexBody;
    public const string LitFragment = Version + LitFragmentBody;
    /// <summary>
    /// Pairs only with TexturedLitFragment, since the define changes the vertex outputs and the
    /// fragment inputs together. A mixed pair would leave fragment inputs that no vertex output
    /// feeds, and linking would fail.
    /// </summary>
    public const string TexturedLitVertex = Version + TexturedDefine + LitVertexBody;
    /// <summary>
    /// Fog colour is applied in this stage, whereas the untextured program applies it in the vertex
    /// stage; the uniform has the same name in both.
    /// </summary>
    public const string TexturedLitFragment = Version + TexturedDefine + LitFragmentBody;

    // Particles: a unit quad per particle, turned to face the camera. Instance: centre + size (3), colour (4).
    public const string ParticleVertex = """
        #version 330
        layout(location = 0) in vec3 inCorner;
        layout(location = 3) in vec4 inCenterSize;
        layout(location = 4) in vec4 inColor;

        uniform vec4 viewProj0;
        uniform vec4 viewProj1;
        uniform vec4 viewProj2;
        uniform vec4 viewProj3;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;

        out vec2 local;
        out vec4 color;
        out vec3 worldPos;

        void main()
        {
            vec3 wp = inCenterSize.xyz + (cameraRight * inCorner.x + cameraUp * inCorner.y) * inCenterSize.w;
            local = inCorner.xy * 2.0;
            color = inColor;
            worldPos = wp;
            mat4 vp = mat4(viewProj0, viewProj1, viewProj2, viewProj3);
            gl_Position = vp * vec4(wp, 1.0);
        }
        """;

    /// <summary>
    /// The quad becomes a soft disc: r is the squared distance from the centre, so alpha is full up
    /// to r = 0.25 (half the radius), half at 0.625 and zero at 1. Fog fades alpha and leaves the
    /// colour as it is, along a straight ramp: with a range of 10 to 50, a distance of 30 halves
    /// it. An end not beyond the start skips the division and gives no fog.
    /// </summary>
    public const string ParticleFragment = """
        #version 330
        in vec2 local;
        in vec4 color;
        in vec3 worldPos;
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 fragColor;

        void main()
        {
            float r = dot(local, local);
            if (r > 1.0) discard;
            float soft = 1.0 - smoothstep(0.25, 1.0, r);
            float dist = length(worldPos - cameraPos);
            float fog = fogRange.y > fogRange.x ? clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            fragColor = vec4(color.rgb, color.a * soft * (1.0 - fog));
        }
        """;
}
