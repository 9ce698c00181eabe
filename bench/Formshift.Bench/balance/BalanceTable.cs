using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Formshift.Game.Level;
using Formshift.Game.Progress;

namespace Formshift.Bench.Balance;

/// <summary>
/// The balance table: one row per mode and level; per style the win rate, the median and spread of
/// the time to win and the median power left; then, for the player-like bots, the kills by form and
/// weapon. It records the fingerprint of the tuning it was measured on, so a test can tell a table
/// older than the tuning.
/// </summary>
public static class BalanceTable
{
    public const string Begin = "<!-- balance table: written by the balance bench -->";
    public const string End = "<!-- end of balance table -->";
    public const string FingerprintLine = "Measured on tuning ";
    public const string InputsLine = "Tuning inputs: ";

    /// <summary>
    /// The files whose contents are the tuning the table measures: the levels, the enemies and where
    /// they stand, the blasts, the robots' attacks, the drone's bombs, the scores, and the bots.
    /// </summary>
    public static readonly string[] TuningInputs =
    [
        "game/scenes/LevelTuning.cs",
        "game/scenes/MissionGamePlayData.cs",
        "game/scenes/gameplay/EnemiesInstaller.cs",
        "game/scenes/gameplay/RobotFormDressing.cs",
        "game/scenes/gameplay/EnemyRoster.cs",
        "game/scenes/gameplay/EnemyPlacements.cs",
        "game/scenes/gameplay/EnemyLevelInstaller.cs",
        "game/scenes/gameplay/EnemyTemplates.cs",
        "game/scenes/gameplay/DroneWaves.cs",
        "game/scenes/gameplay/RooftopGunSpots.cs",
        "game/scenes/gameplay/DroneGunInstaller.cs",
        "game/scenes/gameplay/PickupsInstaller.cs",
        "game/content/RobotCatalogue.cs",
        "game/level/LevelHandler.Attacks.cs",
        "game/level/KillScores.cs",
        "game/enemies/RandomPointOnNavMesh.cs",
        "game/enemies/Reinforcements.cs",
        "game/enemies/SpawnerAtPlayer.cs",
        "engine/packages/weapon/WeaponLauncher.cs",
        "bench/Formshift.Bench/balance/BalanceBot.cs",
        "bench/Formshift.Bench/balance/PlayerLikeBot.cs",
    ];

    /// <summary>
    /// SHA-256 of the tuning inputs' code, its first 16 hex digits: every line but blank ones,
    /// comments and usings, trimmed, so a reworded comment or a moved namespace leaves the table
    /// standing while any change of code asks for a new one.
    /// </summary>
    public static string Fingerprint(string root, IEnumerable<string> inputs)
    {
        var all = new StringBuilder();
        foreach (var f in inputs)
        {
            all.Append(f).Append('\n');
            foreach (var raw in File.ReadAllLines(Path.Combine(root, f)))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal) || line.StartsWith("using ", StringComparison.Ordinal)) continue;
                all.Append(line).Append('\n');
            }
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(all.ToString())))[..16].ToLowerInvariant();
    }

    public static string Build(BotResult[] results, GameMode[] modes, int[] levels, BotStyle[] styles)
    {
        var sb = new StringBuilder();
        AppendTable(sb, modes, levels, styles, Cell);

        var players = styles.Where(s => s is BotStyle.Careful or BotStyle.Careless).ToArray();
        if (players.Length > 0)
        {
            sb.AppendLine();
            sb.AppendLine("Kills of the player-like bots, all seeds together, by form and weapon:");
            sb.AppendLine();
            AppendTable(sb, modes, levels, players, KillsCell);
        }
        return sb.ToString();

        // A row a mode and level, a column a style, each cell what `cell` makes of that style's results there.
        void AppendTable(StringBuilder sb, GameMode[] modes, int[] levels, BotStyle[] columns, Func<List<BotResult>, string> cell)
        {
            sb.Append("| mode | level |");
            foreach (var s in columns) sb.Append(' ').Append(s).Append(" |");
            sb.AppendLine();
            sb.Append("|---|---|");
            foreach (var _ in columns) sb.Append("---|");
            sb.AppendLine();
            foreach (var mode in modes)
                foreach (int level in levels)
                {
                    sb.Append("| ").Append(mode).Append(" | ").Append(level.ToString(CultureInfo.InvariantCulture)).Append(" |");
                    foreach (var style in columns) sb.Append(' ').Append(cell(Of(results, mode, level, style))).Append(" |");
                    sb.AppendLine();
                }
        }
    }

    private static List<BotResult> Of(BotResult[] results, GameMode mode, int level, BotStyle style) =>
        results.Where(r => r.Mode == mode && r.Level == level && r.Style == style).ToList();

    /// <summary>"7/10 2:40 (1:55-3:30) 62": wins of plays, median time to win (quartiles), median power left when won.</summary>
    private static string Cell(List<BotResult> plays)
    {
        if (plays.Count == 0) return "";
        var won = plays.Where(r => r.Won).ToList();
        if (won.Count == 0) return $"0/{plays.Count}";
        var times = won.Select(r => r.Seconds).Order().ToArray();
        var power = won.Select(r => r.Power).Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"{won.Count}/{plays.Count} {Clock(Quantile(times, 0.5f))} ({Clock(Quantile(times, 0.25f))}-{Clock(Quantile(times, 0.75f))}) {Quantile(power, 0.5f):F0}");
    }

    private static string KillsCell(List<BotResult> plays)
    {
        var by = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var r in plays)
            if (r.KillsBy != null)
                foreach (var (k, v) in r.KillsBy) by[k] = by.GetValueOrDefault(k) + v;
        return by.Count == 0 ? "-" : string.Join(", ", by.Select(kv => kv.Key + " " + kv.Value.ToString(CultureInfo.InvariantCulture)));
    }

    private static float Quantile(float[] sorted, float q)
    {
        if (sorted.Length == 1) return sorted[0];
        float at = q * (sorted.Length - 1);
        int lo = (int)MathF.Floor(at), hi = Math.Min(sorted.Length - 1, lo + 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }

    private static string Clock(float seconds) => string.Create(CultureInfo.InvariantCulture, $"{(int)seconds / 60}:{(int)seconds % 60:00}");

    /// <summary>Puts the table into docs/balance.md between its markers (the text around it is kept).</summary>
    public static string Write(string table, int seeds)
    {
        string root = RepoRoot();
        string path = Path.Combine(root, "docs", "balance.md");
        string text = File.Exists(path) ? File.ReadAllText(path) : Begin + "\n" + End + "\n";
        int a = text.IndexOf(Begin, StringComparison.Ordinal), b = text.IndexOf(End, StringComparison.Ordinal);
        string body = $"{Begin}\n\n{FingerprintLine}`{Fingerprint(root, TuningInputs)}`.\n{InputsLine}{string.Join(", ", TuningInputs.Select(f => "`" + f + "`"))}.\n\n"
            + $"Each cell: wins of {seeds} seeds, median time to win (m:ss) with its quartiles, and median power left when won.\n\n{table}\n{End}";
        text = a >= 0 && b > a ? text[..a] + body + text[(b + End.Length)..] : text + "\n" + body + "\n";
        File.WriteAllText(path, text);
        return path;
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Formshift.sln"))) dir = dir.Parent;
        // Without a solution file in any parent folder, the current directory serves as the root.
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
