using System.Reflection;
using Formshift.Engine;

namespace Formshift.Game.Flow;

/// <summary>
/// Which game this is: its release and the build of its simulation (engine and game code). Two builds
/// that differ in a line of game code play a level differently, so a replay names the build it was made
/// by and only that build plays it.
/// </summary>
public static class GameBuild
{
    public static readonly string Release = typeof(GameBuild).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    /// <summary>"0.9.0 (build 1a2b3c4d)"</summary>
    public static readonly string Version = $"{Release} (build {BuildId()})";

    private static string BuildId()
    {
        // Builds are deterministic: the same sources give the same module ids.
        var a = typeof(GameBuild).Assembly.ManifestModule.ModuleVersionId.ToByteArray();
        var b = typeof(Runtime).Assembly.ManifestModule.ModuleVersionId.ToByteArray();
        uint h = 2166136261;
        foreach (var x in a.Concat(b)) h = (h ^ x) * 16777619;
        return h.ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
    }
}
