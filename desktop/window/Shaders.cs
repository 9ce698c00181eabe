namespace Formshift.Desktop.Window;

/// <summary>The renderer's GLSL programs (OpenGL 3.3 core), kept here as text so the game ships no shader files.</summary>
internal static class Shaders
{
    // Instance layout: model matrix rows (3-6), colour (7), emission rgb + unlit flag (8), uv offset + scale (9).
    public const string LitVertex = """
        #version 330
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

        out vec3 toCamera;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 color;
        out vec4 emission;
        out float fog;

        void main()
        {
            // Rows of a row-vector matrix are the columns GLSL builds from, so this is p * M.
            mat4 model = mat4(inRow0, inRow1, inRow2, inRow3);
            vec4 wp = model * vec4(inPosition, 1.0);
            toCamera = cameraPos - wp.xyz;
            // Fog by vertex: every primitive is finely enough divided (the ground too) for it to read as per pixel.
            float dist = length(toCamera);
            float f = fogRange.y > fogRange.x ? clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            fog = f * f * (3.0 - 2.0 * f);
            // Inverse-transpose for scale-then-rotate matrices: divide by each axis' squared length.
            vec3 axisSq = vec3(dot(inRow0.xyz, inRow0.xyz), dot(inRow1.xyz, inRow1.xyz), dot(inRow2.xyz, inRow2.xyz));
            worldNormal = mat3(inRow0.xyz, inRow1.xyz, inRow2.xyz) * (inNormal / max(axisSq, vec3(1e-8)));
            uv = inUv * inUvTransform.zw + inUvTransform.xy;
            color = inColor;
            emission = inEmission;
            mat4 vp = mat4(viewProj0, viewProj1, viewProj2, viewProj3);
            gl_Position = vp * wp;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 toCamera;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 color;
        in vec4 emission;
        in float fog;

        uniform sampler2D albedo;
        uniform vec3 sunDir;      // towards the sun
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;

        out vec4 fragColor;

        void main()
        {
            vec3 n = normalize(worldNormal);
            // The mirrored projection makes our outward faces GL's back faces: light the inside of
            // open shapes (planes seen from below) from the side that is seen.
            if (gl_FrontFacing) n = -n;
            vec4 base = texture(albedo, uv) * color;
            vec3 lit;
            if (emission.a > 0.5) {
                lit = base.rgb;
            } else {
                float diffuse = max(dot(n, sunDir), 0.0);
                vec3 hemi = mix(groundColor, skyColor, n.y * 0.5 + 0.5) * 0.35;
                vec3 viewDir = normalize(toCamera);
                float s2 = max(dot(n, normalize(sunDir + viewDir)), 0.0);
                s2 *= s2; s2 *= s2; s2 *= s2; s2 *= s2; s2 *= s2; // to the 32nd power, without pow()
                float highlight = s2 * 0.25;
                lit = base.rgb * (ambient + hemi + sunColor * diffuse) + sunColor * highlight * diffuse;
            }
            lit += emission.rgb;
            fragColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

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
