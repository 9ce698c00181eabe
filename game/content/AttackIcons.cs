/*
 * Builds an attack button's picture as a handful of child image objects, so no icon textures of
 * its own are loaded here. Build takes the attack's hue, mixes a paler one from it, and picks a
 * fixed layout by attack kind, with the travelling wave handled before the kinds. Bar and Shape
 * turn each layout entry into a child object, measured from the button's middle with y pointing
 * down. Nothing is cleared first, so building twice on one button stacks a second picture over the
 * first.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>
/// The pictures on the special-attack buttons, drawn from the window's own shapes (circles, rings,
/// triangles, bars): a zig-zag for lightning, a plus for healing, a falling rock for the meteor,
/// a blade for the knife... so a player finds an attack by its picture, not by reading.
/// </summary>
public static class AttackIcons
{
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>Draws the picture of <paramref name="kind"/> (or the travelling wave) centred in <paramref name="button"/>.</summary>
    public static void Build(GameObject button, AttackKind kind, bool wave = false)
    {
        // The attack's own hue carries the outer or softer parts; halfway to white gives the paler
        // accent that keeps the core readable against it.
        var c = AttackLooks.HueOf(kind);
        var hot = Color.Lerp(c, Color.White, 0.5f);
        if (wave)
        {
            // The wave ignores the kind except for its hue. Its bars shrink from 46 to 38 to 28 as
            // they step right, leading the eye to the triangle in front.
            Bar(button, new(-14, 0), new(10, 46), hot);
            Bar(button, new(0, 0), new(8, 38), c);
            Bar(button, new(12, 0), new(6, 28), c.WithAlpha(0.7f));
            Shape(button, Sprites.Triangle, new(24, 0), new(18, 18), hot);
            return;
        }
        switch (kind)
        {
            case AttackKind.PowerBurst:
                Shape(button, Sprites.Ring, Vector2.Zero, new(54, 54), c);
                Shape(button, Sprites.Circle, Vector2.Zero, new(22, 22), hot);
                break;
            case AttackKind.Lightning:
            case AttackKind.LightningBolt:
                // A zig-zag of three bars stepping down and across.
                Bar(button, new(6, -16), new(8, 22), hot);
                Bar(button, new(-2, -4), new(22, 6), hot);
                Bar(button, new(-8, 12), new(8, 24), hot);
                // Both lightning kinds share the zig-zag and differ only here: a side bar for one,
                // a strike point for the other, set at y 24 where the last bar ends (12 + 24 / 2).
                if (kind == AttackKind.Lightning) Bar(button, new(16, 12), new(6, 16), c);
                else Shape(button, Sprites.Circle, new(-8, 24), new(12, 12), c);
                break;
            case AttackKind.LightningCircle:
                Shape(button, Sprites.Ring, Vector2.Zero, new(52, 52), c);
                Bar(button, new(0, -4), new(6, 22), hot);
                Bar(button, new(4, 6), new(6, 14), hot);
                break;
            case AttackKind.Knife:
                // A blade lying across, point to the right, guard and grip to the left.
                Bar(button, new(4, 0), new(36, 9), hot);
                // The tip spans x 20 to 32 and the blade ends at 22, so they overlap by 2 and show
                // no seam.
                Shape(button, Sprites.Triangle, new(26, 0), new(12, 12), hot);
                Bar(button, new(-15, 0), new(5, 24), c);
                Bar(button, new(-24, 0), new(12, 7), Color.FromBytes(120, 80, 50));
                break;
            case AttackKind.Meteor:
                Shape(button, Sprites.Circle, new(8, 8), new(30, 30), c);
                // The trail shrinks and fades towards the upper left, which makes the rock read as
                // falling down to the right.
                Shape(button, Sprites.Circle, new(-10, -10), new(14, 14), hot.WithAlpha(0.8f));
                Shape(button, Sprites.Circle, new(-20, -20), new(8, 8), hot.WithAlpha(0.6f));
                break;
            case AttackKind.Ice:
                // Three crystals of different heights standing on the ground.
                Bar(button, new(-14, 6), new(10, 26), c);
                Bar(button, new(0, -2), new(12, 42), hot);
                Bar(button, new(14, 8), new(10, 22), c);
                break;
            case AttackKind.Healing:
                Bar(button, Vector2.Zero, new(40, 12), hot);
                Bar(button, Vector2.Zero, new(12, 40), hot);
                break;
            case AttackKind.SoftBlueBuff:
                Shape(button, Sprites.Circle, Vector2.Zero, new(46, 46), c.WithAlpha(0.5f));
                Shape(button, Sprites.Ring, Vector2.Zero, new(32, 32), hot);
                Shape(button, Sprites.Circle, Vector2.Zero, new(12, 12), hot);
                break;
            case AttackKind.EnergyBolt:
                Shape(button, Sprites.Circle, new(12, 0), new(22, 22), hot);
                Bar(button, new(-8, 0), new(26, 8), c);
                Bar(button, new(-6, -12), new(18, 4), c.WithAlpha(0.7f));
                Bar(button, new(-6, 12), new(18, 4), c.WithAlpha(0.7f));
                break;
            case AttackKind.PurpleMagicCircle:
                Shape(button, Sprites.Ring, Vector2.Zero, new(56, 56), c);
                Shape(button, Sprites.Ring, Vector2.Zero, new(34, 34), hot);
                Shape(button, Sprites.Circle, Vector2.Zero, new(10, 10), hot);
                break;
            case AttackKind.BlueShield:
                Shape(button, Sprites.Circle, new(0, -4), new(48, 48), c.WithAlpha(0.55f));
                Shape(button, Sprites.Ring, new(0, -4), new(48, 48), hot);
                // The dome's lower edge is at y 20 (-4 + 24); this bar covers 15 to 21, giving it
                // a flat base.
                Bar(button, new(0, 18), new(52, 6), hot);
                break;
            default:
                // Any kind without a case of its own gets this picture, so a newly added kind
                // still shows something.
                Shape(button, Sprites.Circle, new(0, -14), new(14, 14), hot);
                Shape(button, Sprites.Circle, new(-14, 8), new(14, 14), c);
                Shape(button, Sprites.Circle, new(14, 8), new(14, 14), c);
                Shape(button, Sprites.Ring, Vector2.Zero, new(52, 52), c.WithAlpha(0.7f));
                break;
        }
    }

    private static void Bar(GameObject parent, Vector2 at, Vector2 size, Color color) => Shape(parent, null, at, size, color);

    private static void Shape(GameObject parent, string? sprite, Vector2 at, Vector2 size, Color color)
    {
        var go = new GameObject("Icon", parent.Transform);
        go.AddComponent<RectTransform>(r => r.Place(Mid, at, size));
        // No sprite means a plain bar with softened corners. Raycasts are off so the picture does
        // not take the pointer from the button beneath it.
        go.AddComponent<Image>(i => { i.Sprite = sprite; i.Color = color; i.RaycastTarget = false; i.Roundness = sprite == null ? 0.3f : 0f; });
    }
}
