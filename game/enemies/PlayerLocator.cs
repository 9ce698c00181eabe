using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>
/// The object tagged "Player" (the robot in its current form), looked up at most once per frame
/// however many enemies ask: a level with a thousand soldiers would otherwise search the scene a
/// thousand times a frame.
/// </summary>
internal static class PlayerLocator
{
    private static GameObject? _player;
    private static long _frame = -1;
    private static Runtime? _run;

    [ResetForNewRun]
    internal static void ResetRunStatics()
    {
        _player = null;
        _frame = -1;
        _run = null;
    }

    public static Transform? Find()
    {
        var run = Runtime.Current;
        long frame = Time.FrameCount;
        if (frame != _frame || run != _run || !_player.IsLive() || !_player.ActiveInHierarchy)
        {
            _player = GameObject.FindWithTag("Player");
            _frame = frame;
            _run = run;
        }
        return _player?.Transform;
    }
}
