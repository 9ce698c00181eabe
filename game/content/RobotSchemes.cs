using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>
/// A robot's look: its armour paint, the second colour of its frame and joints, a trim colour for
/// stripes and plates, the glow of its visor and core, and how heavily it is built.
/// </summary>
public sealed record RobotScheme(string Name, Color Armour, Color Frame, Color Trim, Color Glow, float Bulk, bool Antenna, bool Fins);

/// <summary>The five garage robots' schemes, in garage order (each per-robot array of the scene follows it).</summary>
public static class RobotSchemes
{
    public static readonly RobotScheme[] All =
    [
        new("Striker", Color.FromBytes(40, 110, 220), Color.FromBytes(55, 58, 68), Color.FromBytes(235, 235, 240), Color.FromBytes(80, 220, 255), 1.2f, Antenna: true, Fins: false),
        new("Vanguard", Color.FromBytes(200, 50, 45), Color.FromBytes(45, 45, 50), Color.FromBytes(240, 190, 40), Color.FromBytes(255, 210, 80), 1.25f, Antenna: false, Fins: true),
        new("Titan", Color.FromBytes(230, 180, 30), Color.FromBytes(60, 55, 50), Color.FromBytes(30, 30, 32), Color.FromBytes(255, 120, 40), 1.45f, Antenna: false, Fins: false),
        new("Nova", Color.FromBytes(150, 70, 200), Color.FromBytes(230, 230, 238), Color.FromBytes(80, 40, 120), Color.FromBytes(255, 90, 220), 1.15f, Antenna: true, Fins: true),
        new("Raptor", Color.FromBytes(40, 170, 110), Color.FromBytes(35, 40, 40), Color.FromBytes(210, 240, 60), Color.FromBytes(180, 255, 120), 1.2f, Antenna: false, Fins: true),
    ];

    /// <summary>The scheme of robot <paramref name="index"/> (out of range: the first).</summary>
    public static RobotScheme For(int index) => index >= 0 && index < All.Length ? All[index] : All[0];

    /// <summary>The gold robot that celebrates a win.</summary>
    public static readonly RobotScheme Victory =
        new("Champion", Color.FromBytes(255, 190, 40), Color.FromBytes(90, 60, 20), Color.FromBytes(255, 245, 200), Color.FromBytes(120, 255, 255), 1.3f, Antenna: true, Fins: true);
}
