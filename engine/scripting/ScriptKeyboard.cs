namespace Formshift.Engine.Scripting;

/// <summary>
/// The keyboard as a script holds it. A key goes down and up by its name and reaches the game as the
/// window's keyboard does (<see cref="KeyboardKeys"/>, <see cref="KeyAxes"/>): <c>press key Space</c>
/// jumps and climbs the drone, <c>hold key W</c> pushes "Vertical", and a rebinding moves both. A raw
/// key (<c>press raw key A</c>) holds that one named key and nothing else, for tests of the controls
/// that read a named key no keyboard key reaches.
/// </summary>
internal sealed class ScriptKeyboard
{
    private static readonly string[] AxisNames = ["Horizontal", "Vertical"];

    private readonly List<string> _keys = new();
    private readonly List<string> _raw = new();
    private readonly HashSet<string> _held = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _now = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _letGo = new();
    private readonly bool[] _pushing = new bool[AxisNames.Length];

    public bool IsDown(string key, bool raw) => Find(raw ? _raw : _keys, key) >= 0;

    public void Set(string key, bool down, bool raw)
    {
        var list = raw ? _raw : _keys;
        int at = Find(list, key);
        if (down && at < 0) list.Add(key);
        else if (!down && at >= 0) list.RemoveAt(at);
        Apply();
    }

    /// <summary>
    /// Writes what the held keys reach onto the game's input. A hold calls it every frame: touch controls
    /// and devices put back the axes they own, as a finger held on a key would push again.
    /// </summary>
    public void Apply()
    {
        var input = Input.State;
        _now.Clear();
        foreach (var k in _keys) KeyboardKeys.NamedBy(k, _now);
        foreach (var k in _raw) _now.Add(k);
        foreach (var name in _now)
            if (_held.Add(name)) input.SetKey(name, true);
        _letGo.Clear();
        foreach (var name in _held)
            if (!_now.Contains(name)) _letGo.Add(name);
        foreach (var name in _letGo)
        {
            _held.Remove(name);
            input.SetKey(name, false);
        }

        for (int a = 0; a < AxisNames.Length; a++)
        {
            float push = 0f;
            bool pushed = false;
            foreach (var k in _keys)
                if (KeyAxes.TryGet(k, out string axis, out float p) && axis == AxisNames[a]) { push += p; pushed = true; }
            // An axis is written while keys push it, and once more to put it back when they let go.
            if (pushed || _pushing[a]) input.SetAxis(AxisNames[a], Math.Clamp(push, -1f, 1f));
            _pushing[a] = pushed;
        }
    }

    private static int Find(List<string> list, string key)
    {
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i], key, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
