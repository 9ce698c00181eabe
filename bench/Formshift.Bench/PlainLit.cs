using System.Numerics;
using Formshift.Desktop.Window;
using Raylib_cs;

namespace Formshift.Bench;

/// <summary>What the plain raylib peers draw with: the game's own meshes and a per-vertex lit shader.</summary>
internal static class PlainLit
{
    // A lit material for plain DrawMesh: raylib's default vertex inputs, one sun, ambient light.
    public const string PlainVertex = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal;
        out vec3 fragNormal;
        void main() { fragNormal = normalize(mat3(matNormal) * vertexNormal); gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string PlainFragment = """
        #version 330
        in vec3 fragNormal; uniform vec4 colDiffuse; out vec4 finalColor;
        void main() { float d = max(dot(normalize(fragNormal), normalize(vec3(0.3, 0.8, -0.5))), 0.0);
                      finalColor = vec4(colDiffuse.rgb * (0.35 + 0.65 * d), colDiffuse.a); }
        """;

    public static Shader LoadShader() => Raylib.LoadShaderFromMemory(PlainVertex, PlainFragment);

    public static unsafe Mesh ToRaylib(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.VertexCount; i++) { v[i] = data.Positions[i]; n[i] = data.Normals[i]; uv[i] = data.Uvs[i]; }
        // Our triangles wind the other way round from raylib's (our view is mirrored); flip them for its culling.
        for (int i = 0; i < data.Indices.Count; i += 3) { idx[i] = data.Indices[i]; idx[i + 1] = data.Indices[i + 2]; idx[i + 2] = data.Indices[i + 1]; }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
