using System.Diagnostics;
using System.Globalization;
using Formshift.Engine;

namespace Formshift.Bench;

/// <summary>
/// `game-kills --count N`: the game itself, headless on one data folder, SIGKILLed at a random moment N
/// times. Each launch first stores a round number; after each kill the save must load whole (no notice,
/// nothing set aside), never hold an older round than the last one seen, keep the coins, and the killed
/// process must have left no runtime socket or pipe in the temporary folder.
/// </summary>
public sealed class GameKillBench : IBench
{
    public string Name => "game-kills";
    public string Description => "SIGKILL the running game at random moments: --count N (default 500)";

    public void Run(string[] args)
    {
        int count = (int)Args.Number(args, "--count", 500);
        string game = Path.Combine(AppContext.BaseDirectory, "Formshift.dll");
        string dir = Path.Combine(Path.GetTempPath(), "formshift-game-kills-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(dir, "data"), script = Path.Combine(dir, "play.txt");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(data, Preferences.FileName);
        var rng = new RandomSource(2027);
        int lastRound = 0, backwards = 0, damaged = 0, crashes = 0, lostCoins = 0, endpoints = 0, unsavedRounds = 0;
        var watch = Stopwatch.StartNew();
        try
        {
            for (int round = 1; round <= count; round++)
            {
                // The round is stored before the first frame; the game saves it at that frame's end.
                File.WriteAllText(script, $"pref int bench_round {round}\npref int earning 4321\nscene MainMenu\nwait 86400\n");
                var start = new ProcessStartInfo("dotnet", [game, "--headless", "--script", script, "--data-dir", data])
                { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                start.Environment.Remove("DOTNET_EnableDiagnostics");
                using var child = Process.Start(start)!;
                child.BeginOutputReadLine();
                child.BeginErrorReadLine();
                Thread.Sleep(rng.Range(300, 2500));
                int pid = child.Id;
                child.Kill(); // SIGKILL: no clean-up of any kind
                child.WaitForExit();
                endpoints += Directory.EnumerateFiles(Path.GetTempPath(), $"*-{pid.ToString(CultureInfo.InvariantCulture)}-*").Count();
                try
                {
                    var prefs = new Preferences(path);
                    if (prefs.Notices.Count > 0 || prefs.SetAsidePath != null) damaged++;
                    int seen = prefs.GetInt("bench_round");
                    if (seen < lastRound) backwards++;
                    if (seen != round) unsavedRounds++;
                    if (seen > 0 && prefs.GetInt("earning") != 4321) lostCoins++;
                    lastRound = Math.Max(lastRound, seen);
                }
                catch (Exception ex)
                {
                    crashes++;
                    Console.WriteLine($"   round {round}: loading threw {ex.GetType().Name}: {ex.Message}");
                }
                if (round % 50 == 0) Console.WriteLine($"   {round} kills: round {lastRound} saved last, {backwards} backwards, {damaged} damaged, {endpoints} endpoints left");
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
        Console.WriteLine($"   total: {count} kills of the running game in {watch.Elapsed.TotalSeconds:0} s: {backwards} saves went backwards, {lostCoins} lost coins, " +
                          $"{damaged} damaged or set aside, {crashes} crashes on the next load, {endpoints} runtime sockets or pipes left behind; " +
                          $"{unsavedRounds} kills came before that launch's first save");
        if (backwards + lostCoins + damaged + crashes + endpoints > 0) throw new InvalidOperationException("a kill lost progress or left something behind");
    }
}
