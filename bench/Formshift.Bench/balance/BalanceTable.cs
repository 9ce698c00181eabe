using System.Globalization;
using System.Text;
using Formshift.Game.Level;
using Formshift.Game.Progress;

namespace Formshift.Bench.Balance;

/// <summary>The balance table: one row per mode and level, per style the win rate, the time to win and the power left.</summary>
public static class BalanceTable
{
    public const string Begin = "<!-- balance table: written by the balance bench -->";
    public const string End = "<!-- end of balance table -->";

    public static string Build(BotResult[] results, GameMode[] modes, int[] levels, BotStyle[] styles)
    {
        var sb = new StringBuilder();
        sb.Append("| mode | level |");
        foreach (var s in styles) sb.Append(' ').Append(s).Append(" |");
        sb.AppendLine();
        sb.Append("|---|---|");
        foreach (var _ in styles) sb.Append("---|");
        sb.AppendLine();
        foreach (var mode in modes)
            foreach (int level in levels)
            {
                sb.Append("| ").Append(mode).Append(" | ").Append(level.ToString(CultureInfo.InvariantCulture)).Append(" |");
                foreach (var style in styles)
                {
                    int n = 0, won = 0;
                    float time = 0f, power = 0f;
                    foreach (var r in results)
                    {
                        if (r.Mode != mode || r.Level != level || r.Style != style) continue;
                        n++;
                        if (!r.Won) continue;
                        won++;
                        time += r.Seconds;
                        power += r.Power;
                    }
                    sb.Append(' ').Append(Cell(n, won, time, power)).Append(" |");
                }
                sb.AppendLine();
            }
        return sb.ToString();
    }

    /// <summary>"2/3 1:40 62": wins of plays, mean time to win (m:ss), mean power left when won.</summary>
    private static string Cell(int n, int won, float time, float power)
    {
        if (n == 0) return "";
        if (won == 0) return $"0/{n}";
        float t = time / won;
        return string.Create(CultureInfo.InvariantCulture, $"{won}/{n} {(int)t / 60}:{(int)t % 60:00} {power / won:F0}");
    }

    /// <summary>Puts the table into docs/balance.md between its markers (the text around it is kept).</summary>
    public static string Write(string table, int seeds)
    {
        string root = RepoRoot();
        string path = Path.Combine(root, "docs", "balance.md");
        string text = File.Exists(path) ? File.ReadAllText(path) : Begin + "\n" + End + "\n";
        int a = text.IndexOf(Begin, StringComparison.Ordinal), b = text.IndexOf(End, StringComparison.Ordinal);
        string body = $"{Begin}\n\nEach cell: wins of {seeds} seeds, mean time to win (m:ss) and mean power left when won.\n\n{table}\n{End}";
        text = a >= 0 && b > a ? text[..a] + body + text[(b + End.Length)..] : text + "\n" + body + "\n";
        File.WriteAllText(path, text);
        return path;
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Formshift.sln"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
