using Formshift.Game.Tests.Scenarios;
using Microsoft.Extensions.Logging.Abstractions;

namespace Formshift.Desktop.Tests.Host;

/// <summary>
/// Runs the game's command line in-process on the fixture scenes, in a scratch folder of its own
/// that goes when the test does.
/// </summary>
public abstract class CommandLineRun : IDisposable
{
    protected readonly string Dir;
    /// <summary>A data folder of its own inside <see cref="Dir"/> (which holds the tests' scripts).</summary>
    protected string DataDir => Path.Combine(Dir, "data");

    protected CommandLineRun(string folder)
    {
        Dir = Path.Combine(Path.GetTempPath(), folder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Program.ExtraScenes = ScenarioFixture.Register;
        Program.Logging = () => NullLoggerFactory.Instance;
    }

    public void Dispose()
    {
        Program.ExtraScenes = null;
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    protected static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Program.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    protected string Script(string text)
    {
        string path = Path.Combine(Dir, "play.scenario");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A named pipe in the test's folder (Linux).</summary>
    protected string NamedPipe()
    {
        string path = Path.Combine(Dir, "named.pipe");
        System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
        return path;
    }
}
