using Formshift.Engine;

namespace Formshift.Engine.Tests;

/// <summary>Fresh runs for tests: each test gets its own Runtime, stepped by hand at 60 Hz.</summary>
internal static class TestKit
{
    public const double Frame = 1.0 / 60.0;

    public static Runtime NewRun(string? dataDir = null) =>
        new(new RuntimeOptions { DataDir = dataDir, ThrowOnException = true, Seed = 7 });

    /// <summary>A run with one scene built by <paramref name="build"/> and already loaded.</summary>
    public static Runtime WithScene(Action<Scene> build, string name = "Test")
    {
        var rt = NewRun();
        rt.Scenes.Register(name, build);
        rt.Scenes.LoadNow(name);
        return rt;
    }

    public static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "formshift-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}

/// <summary>Records every lifecycle call it receives into a shared log.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> Log = null!;
    protected internal override void Awake() => Log.Add($"{Name}.Awake");
    protected internal override void OnEnable() => Log.Add($"{Name}.OnEnable");
    protected internal override void Start() => Log.Add($"{Name}.Start");
    protected internal override void OnDisable() => Log.Add($"{Name}.OnDisable");
    protected internal override void OnDestroy() => Log.Add($"{Name}.OnDestroy");
}
