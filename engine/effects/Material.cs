using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// How a surface looks: a base colour (its alpha is the opacity when <see cref="Transparent"/>), an
/// optional named texture scrolled by <see cref="TextureOffset"/>, and an emissive colour that glows
/// regardless of light. Texture names are drawn procedurally by the window ("checker", "grass",
/// "road", "water", "brick", "metal", "noise", "sand", "snow", "blob", a soft round spot whose
/// edge is transparent, and "ring" and "runes", glowing circles for magic on the ground); an unknown name draws as plain colour.
/// </summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color, string? texture = null)
    {
        Color = color;
        Texture = texture;
    }

    public string Name { get; set; } = "Material";
    public Color Color { get; set; } = Color.White;
    public string? Texture { get; set; }
    /// <summary>Added to the texture coordinates; scrolling it moves the texture (water, conveyor belts).</summary>
    public Vector2 TextureOffset { get; set; }
    /// <summary>How many times the texture repeats across a face.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Drawn after the opaque geometry, blended by the colour's alpha.</summary>
    public bool Transparent { get; set; }
    /// <summary>Unlit surfaces ignore the sun and fog brightness (glow effects, UI-like markers).</summary>
    public bool Unlit { get; set; }

    public Material Clone() => (Material)MemberwiseClone();

    public static Material Solid(Color color) => new(color);

    public static Material Glass(Color color, float alpha) => new(color.WithAlpha(alpha)) { Transparent = true };

    public static Material Glowing(Color color) => new(color) { Emission = color };

    /// <summary>A soft dark spot for the ground under a model.</summary>
    public static Material ContactShadow(float darkness = 0.45f) =>
        new(Color.Black.WithAlpha(darkness), "blob") { Name = "Shadow", Transparent = true, Unlit = true };
}
