using System.Diagnostics;
using Formshift.Engine;

namespace Formshift.Bench;

/// <summary>
/// `kills --count N`: starts the preferences writer (a child that saves a large file generation after
/// generation) and kills it at a random moment, N times, checking after each kill that the file is whole
/// (its int and its long text agree) and never older than the last generation seen.
/// </summary>
public sealed class KillBench : IBench
{
    public string Name => "kills";
    public string Description => "kill the saving child at random moments: --count N (default 1000)";

    public void Run(string[] args)
    {
        int count = (int)Args.Number(args, "--count", 1000);
        string writer = WriterPath();
        string dir = Path.Combine(Path.GetTempPath(), "formshift-kills-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, Preferences.FileName);
        var rng = new RandomSource(2026);
        int last = 0, torn = 0, backwards = 0, setAside = 0, stale = 0;
        var watch = Stopwatch.StartNew();
        try
        {
            for (int round = 1; round <= count; round++)
            {
                using var child = Process.Start(new ProcessStartInfo("dotnet", $"\"{writer}\" \"{path}\"")
                {
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                })!;
                if (child.StandardOutput.ReadLine() != "ready") throw new InvalidOperationException("the writer did not start");
                Thread.Sleep(rng.Range(0, 150));
                child.Kill(); // SIGKILL: no clean-up of any kind
                child.WaitForExit();
                if (File.Exists(path + AtomicFile.TempSuffix)) stale++; // cleaned by the next start
                var prefs = new Preferences(path);
                if (prefs.SetAsidePath != null) { setAside++; continue; }
                int g = prefs.GetInt("generation");
                string payload = prefs.GetString("payload");
                if (g > 0 && !(payload.StartsWith(g + ":", StringComparison.Ordinal) && payload.EndsWith(":" + g, StringComparison.Ordinal))) torn++;
                if (g < last) backwards++;
                last = Math.Max(last, g);
                if (round % 100 == 0) Console.WriteLine($"   {round} kills: generation {last}, {torn} torn, {backwards} backwards, {setAside} set aside");
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
        Console.WriteLine($"   total: {count} kills in {watch.Elapsed.TotalSeconds:0} s, last generation {last}, {torn} torn files, {backwards} went backwards, " +
                          $"{setAside} set aside, {stale} kills left a temporary file (removed at the next start)");
        if (torn + backwards + setAside > 0) throw new InvalidOperationException("a kill broke the saved file");
    }

    private static string WriterPath()
    {
        // bench/Formshift.Bench/bin/<config>/<tfm> -> tests/Formshift.PrefsWriter/bin/<config>/<tfm>
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name, config = here.Parent!.Name;
        var root = here.Parent!.Parent!.Parent!.Parent!.Parent!;
        string path = Path.Combine(root.FullName, "tests", "Formshift.PrefsWriter", "bin", config, tfm, "Formshift.PrefsWriter.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("build the solution first: the writer is not at " + path);
        return path;
    }
}
