using System.Diagnostics;

namespace Formshift.Engine.Tests;

public class PairOrderTests
{
    /// <summary>
    /// The physics library walks overlapping pairs in the order of a hash set, and the hash is seeded
    /// per process: unless the seed is pinned, two processes make the same contacts in different
    /// orders and a level's seed plays a different game in each.
    /// </summary>
    [Fact]
    public void Two_processes_walk_the_overlapping_pairs_in_the_same_order()
    {
        string first = RunChild(), second = RunChild();
        Assert.NotEmpty(first);
        Assert.Equal(first, second);
    }

    private static string RunChild()
    {
        using var child = Process.Start(new ProcessStartInfo("dotnet", $"\"{ChildPath()}\"")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        string output = child.StandardOutput.ReadToEnd().Trim();
        child.WaitForExit();
        Assert.Equal(0, child.ExitCode);
        return output;
    }

    private static string ChildPath()
    {
        // tests/Formshift.Engine.Tests/bin/<config>/net10.0 -> tests/Formshift.PhysicsChild/bin/<config>/net10.0
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name, config = here.Parent!.Name;
        var tests = here.Parent!.Parent!.Parent!.Parent!;
        string path = Path.Combine(tests.FullName, "Formshift.PhysicsChild", "bin", config, tfm, "Formshift.PhysicsChild.dll");
        Assert.True(File.Exists(path), "child not built at " + path);
        return path;
    }
}
