using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>
/// A robot's look: its armour paint, the second colour of its frame and joints, a trim colour for
/// stripes and plates, the glow of its visor and core, and how heavily it is built.
/// </summary>
public sealed record RobotScheme(string Name, Color Armour, Color Frame, Color Trim, Color Glow, float Bulk, bool Antenna, bool Fins);
