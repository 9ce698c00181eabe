using System.Numerics;
using System.Runtime.InteropServices;
using Formshift.Engine;
using Material = Formshift.Engine.Material;

namespace Formshift.Desktop.Window;

// Gathering the frame's parts: visible shapes into batches, particles into the quad buffer, the lights.
internal sealed unsafe partial class SceneRenderer
{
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
}
