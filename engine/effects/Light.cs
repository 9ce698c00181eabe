namespace Formshift.Engine;

public enum LightType
{
    /// <summary>Parallel light along the object's forward axis (the sun).</summary>
    Directional,
    /// <summary>Light from every side that fills shadows; adds to the scene's ambient colour.</summary>
    Ambient,
}

/// <summary>A light in the scene. The renderer uses the brightest enabled directional light as the sun.</summary>
public sealed class Light : Behaviour
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.FromBytes(255, 244, 230);
    public float Intensity = 1f;
    internal int RegistryIndex = -1;

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        RegistryIndex = -1;
    }

    protected internal override void OnEnable() => RenderWorld.Of().Lights.Add(this, ref RegistryIndex);
    protected internal override void OnDisable() => RenderWorld.Of().Lights.Remove(this, ref RegistryIndex);
    protected internal override void OnDestroy() => RenderWorld.Of().Lights.Remove(this, ref RegistryIndex);

    /// <summary>The sun: the brightest enabled directional light, or null.</summary>
    public static Light? Sun
    {
        get
        {
            Light? best = null;
            foreach (var l in RenderWorld.Of().Lights)
                if (l.Type == LightType.Directional && (best == null || l.Intensity > best.Intensity)) best = l;
            return best;
        }
    }

    /// <summary>The scene's ambient colour plus every enabled ambient light.</summary>
    public static Color TotalAmbient
    {
        get
        {
            var c = SceneEnvironment.Current.AmbientColor;
            foreach (var l in RenderWorld.Of().Lights)
                if (l.Type == LightType.Ambient)
                    c = new Color(c.R + l.Color.R * l.Intensity, c.G + l.Color.G * l.Intensity, c.B + l.Color.B * l.Intensity, c.A);
            return c;
        }
    }
}
