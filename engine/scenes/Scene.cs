namespace Formshift.Engine;

/// <summary>A loaded scene. Objects belong to one; the persistent scene holds objects that survive changes.</summary>
public sealed class Scene
{
    internal Scene(string name, int handle) { Name = name; Handle = handle; }
    public string Name { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; } = true;
    public override string ToString() => Name;
}

/// <summary>A held-back scene load: progress climbs to 0.9 and holds until activation is allowed.</summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(string sceneName) { SceneName = sceneName; }
    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false the load stops at 0.9; set true to switch scenes once ready.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    internal double Elapsed;
    internal bool Cancelled;
}

/// <summary>The running game's scenes, the way game code changes them.</summary>
public static class SceneManager
{
    private static SceneManagerCore S => Runtime.Current?.Scenes ?? throw new InvalidOperationException("No Runtime is running.");
    public static void LoadScene(string name) => S.RequestLoad(name);
    public static AsyncLoad LoadSceneAsync(string name) => S.LoadAsync(name);
    public static string ActiveSceneName => S.ActiveScene?.Name ?? "";
    public static Scene? ActiveScene => S.ActiveScene;
}
