using System.Globalization;
using System.Runtime;

namespace Formshift.Bench;

/// <summary>
/// What a figure was measured under: the machine's load average (printed beside every figure, since
/// the machine is shared) and how the JIT was set, so a cold, half-tiered run can't pass for a warm one.
/// </summary>
public static class BenchEnv
{
    /// <summary>The one-minute load average, or NaN where the system does not expose it.</summary>
    public static double LoadAverage()
    {
        try
        {
            string text = File.ReadAllText("/proc/loadavg");
            return double.Parse(text.AsSpan(0, text.IndexOf(' ')), CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or ArgumentOutOfRangeException)
        {
            return double.NaN;
        }
    }

    public static string LoadText() => $"load {LoadAverage():F1}/{Environment.ProcessorCount} cores";

    /// <summary>
    /// Environment for a measured child process: tiered compilation, tiered PGO and precompiled
    /// framework code off, so every method runs fully optimised from its first call and no later
    /// recompilation shifts the figures mid-run or makes them depend on the order benches run in.
    /// </summary>
    public static void HoldJitFixed(System.Diagnostics.ProcessStartInfo psi)
    {
        psi.Environment["DOTNET_TieredCompilation"] = "0";
        psi.Environment["DOTNET_TieredPGO"] = "0";
        psi.Environment["DOTNET_ReadyToRun"] = "0";
    }

    public static string JitText() =>
        $"JIT: tiered compilation {(Environment.GetEnvironmentVariable("DOTNET_TieredCompilation") == "0" ? "off (fully optimised from the first call)" : "on")}, " +
        $"tiered PGO {(Environment.GetEnvironmentVariable("DOTNET_TieredPGO") == "0" ? "off" : "on")}, " +
        $"precompiled framework code {(Environment.GetEnvironmentVariable("DOTNET_ReadyToRun") == "0" ? "off" : "on")}; GC {(GCSettings.IsServerGC ? "server" : "workstation")}";

    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var s = values.OrderBy(v => v).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var s = values.OrderBy(v => v).ToArray();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }
}
