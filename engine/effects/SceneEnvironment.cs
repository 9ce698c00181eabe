namespace Formshift.Engine;

/// <summary>
/// A sky: a gradient from the ground colour below the horizon, through the horizon colour, up to the
/// zenith, with a sun disc in the direction the scene's directional light comes from.
/// </summary>
public sealed class SkyMaterial
{
    public string Name { get; set; } = "Sky";
    public Color Zenith { get; set; } = Color.FromBytes(70, 130, 210);
    public Color Horizon { get; set; } = Color.FromBytes(190, 215, 235);
    public Color Ground { get; set; } = Color.FromBytes(95, 100, 90);
    public Color Sun { get; set; } = Color.FromBytes(255, 245, 220);
    /// <summary>Angular size of the sun disc, 0 for none.</summary>
    public float SunSize { get; set; } = 0.03f;

    public SkyMaterial Clone() => (SkyMaterial)MemberwiseClone();

    public static SkyMaterial Day() => new() { Name = "Day" };

    public static SkyMaterial Sunset() => new()
    {
        Name = "Sunset",
        Zenith = Color.FromBytes(60, 50, 110),
        Horizon = Color.FromBytes(250, 150, 90),
        Ground = Color.FromBytes(80, 55, 50),
        Sun = Color.FromBytes(255, 200, 120),
        SunSize = 0.05f,
    };

    public static SkyMaterial Snow() => new()
    {
        Name = "Snow",
        Zenith = Color.FromBytes(150, 165, 185),
        Horizon = Color.FromBytes(225, 230, 238),
        Ground = Color.FromBytes(200, 205, 215),
        Sun = Color.FromBytes(240, 240, 250),
        SunSize = 0.01f,
    };

    public static SkyMaterial Night() => new()
    {
        Name = "Night",
        Zenith = Color.FromBytes(8, 10, 30),
        Horizon = Color.FromBytes(35, 45, 80),
        Ground = Color.FromBytes(15, 15, 20),
        Sun = Color.FromBytes(220, 225, 255),
        SunSize = 0.015f,
    };
}

/// <summary>
/// The look of one scene: its sky, fog and the light that fills shadows. Every scene starts from the
/// day sky with light haze; scene builders and game code change <see cref="Current"/>.
/// </summary>
public sealed class SceneEnvironment
{
    public SkyMaterial Sky { get; set; } = SkyMaterial.Day();
    public bool Fog { get; set; } = true;
    /// <summary>Null: fog takes the sky's horizon colour, so distant objects melt into it.</summary>
    public Color? FogColor { get; set; }
    /// <summary>Distance at which fog starts and the distance at which it hides everything.</summary>
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 320f;
    public Color AmbientColor { get; set; } = Color.FromBytes(105, 110, 125);

    public Color EffectiveFogColor => FogColor ?? Sky.Horizon;

    /// <summary>The active scene's environment.</summary>
    public static SceneEnvironment Current => RenderWorld.Of().EnvironmentFor(SceneManager.ActiveScene);

    /// <summary>Shorthand for the active scene's sky material.</summary>
    public static SkyMaterial Skybox
    {
        get => Current.Sky;
        set => Current.Sky = value ?? SkyMaterial.Day();
    }
}
