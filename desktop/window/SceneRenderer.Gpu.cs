using Raylib_cs;

namespace Formshift.Desktop.Window;

// Meshes on the GPU: uploading them, their per-instance attribute layouts and instance buffers that grow.
internal sealed unsafe partial class SceneRenderer
{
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

    private static void Unload(GpuMesh? m)
    {
        if (m == null) return;
        Rlgl.UnloadVertexBuffer(m.Vbo);
        Rlgl.UnloadVertexBuffer(m.Ebo);
        Rlgl.UnloadVertexBuffer(m.InstanceVbo);
        Rlgl.UnloadVertexArray(m.Vao);
    }
}
