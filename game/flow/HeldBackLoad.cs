using System.Collections;
using Formshift.Engine;

namespace Formshift.Game.Flow;

/// <summary>
/// A loader that brings the next scene in behind a tap: the splash, the cut scene and the way into
/// gameplay. The routine in <see cref="HeldBackLoad"/> drives it; each loader decides what its
/// progress looks like and what happens once the scene is ready.
/// </summary>
public interface IHeldBackLoader
{
    /// <summary>The load has begun with activation held back.</summary>
    void LoadStarted(AsyncLoad operation);

    /// <summary>Once a frame while loading: <paramref name="fraction"/> is progress / 0.9, clamped to 0..1.</summary>
    void ShowProgress(float fraction);

    /// <summary>Every frame the scene waits at the ready point; must be safe to run again and again.</summary>
    void Ready();
}

/// <summary>The held-back load routine the three loaders share.</summary>
public static class HeldBackLoad
{
    /// <summary>A held-back load climbs to this progress and waits there for the tap.</summary>
    public const float ReadyPoint = 0.9f;

    /// <summary>How far the load is, as 0..1 of the way to the ready point.</summary>
    public static float Fraction(float progress) => Math.Clamp(progress / ReadyPoint, 0f, 1f);

    /// <summary>
    /// One frame's wait, then the load of <paramref name="sceneName"/> with activation held back;
    /// each frame until the engine replaces the scene: progress, and the ready action at the ready point.
    /// </summary>
    public static IEnumerator Run(IHeldBackLoader loader, string sceneName)
    {
        yield return null;
        var operation = SceneManager.LoadSceneAsync(sceneName);
        operation.AllowSceneActivation = false;
        loader.LoadStarted(operation);
        while (!operation.IsDone)
        {
            loader.ShowProgress(Fraction(operation.Progress));
            if (operation.Progress == ReadyPoint) loader.Ready();
            yield return null;
        }
    }
}
