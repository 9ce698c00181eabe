using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Level;

/// <summary>The game's own level scene, built headless on a run of its own and, if asked, past its start message.</summary>
internal sealed class LevelInPlay : IDisposable
{
    public readonly Runtime Rt;

    public LevelInPlay(Action<Preferences>? prefs = null, bool play = true, int seed = 2, IPlatform? platform = null)
    {
        Rt = new Runtime(new RuntimeOptions { ThrowOnException = true, Seed = seed, Platform = platform });
        prefs?.Invoke(Rt.Prefs);
        GameScenes.RegisterAll(Rt.Scenes);
        Rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        Rt.Step(1.0 / 60);
        if (!play) return;
        Level.messagedialogOk();
        Rt.RunSeconds(0.5);   // the robot lands on its feet
    }

    public LevelHandler Level => LevelHandler.instance!;
    public UImanager Hud => UImanager.instance!;

    public void Dispose() => Rt.Dispose();
}
