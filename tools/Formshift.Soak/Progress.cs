using Formshift.Engine;

namespace Formshift.Soak;

/// <summary>A set of stored values as the game keeps them, to write into a store and to compare a store against.</summary>
internal sealed class Progress : Dictionary<string, object>
{
    public Progress() : base(StringComparer.Ordinal) { }
    public Progress(Progress from) : base(from, StringComparer.Ordinal) { }

    /// <summary>A save as the game writes one: coins, levels, robots, sound, the last launch.</summary>
    public static Progress Game()
    {
        var p = new Progress
        {
            ["earning"] = 2290,
            ["ModeNo"] = 1,
            ["SelectedPlayer"] = 2,
            ["MusicOn"] = "On",
            ["Volume"] = 0.8f,
            ["LastIn"] = "-8584966437029466808",
            ["FirstTimeInGame"] = 1,
            ["vehicleController"] = 0,
            ["levelskin"] = 1,
        };
        for (int m = 0; m < 3; m++) { p["LevelUnlockNo" + m] = 4 + m; p["LevelNo" + m] = 3 + m; }
        for (int r = 0; r < 6; r++) { p["PlayerPurchased" + r] = r < 3 ? 1 : 0; p["WatchVRPP" + r] = r; }
        return p;
    }

    /// <summary>The player's settings: the window, the look speed, some keys.</summary>
    public static Progress Settings() => new()
    {
        ["window.x"] = 120,
        ["window.y"] = 60,
        ["window.width"] = 1280,
        ["window.height"] = 720,
        ["window.mode"] = "windowed",
        ["look.mouse"] = 1.25f,
        ["look.stick"] = 0.9f,
        ["look.invert"] = 0,
        ["key.Jump"] = "Space",
        ["key.Fire"] = "T",
        ["quality"] = 2,
    };

    public void WriteTo(Preferences p)
    {
        foreach (var (k, v) in this)
        {
            switch (v)
            {
                case int i: p.SetInt(k, i); break;
                case float f: p.SetFloat(k, f); break;
                default: p.SetString(k, (string)v); break;
            }
        }
    }

    /// <summary>What <paramref name="p"/> holds under each of <paramref name="keys"/> (null when absent), read by the kind of <paramref name="kinds"/>.</summary>
    public static Dictionary<string, object?> Read(Preferences p, IEnumerable<string> keys, Progress kinds)
    {
        var read = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var k in keys)
        {
            if (!p.HasKey(k)) { read[k] = null; continue; }
            read[k] = kinds[k] switch
            {
                int => p.GetInt(k, int.MinValue),
                float => p.GetFloat(k, float.NaN),
                _ => p.GetString(k, "\0"),
            };
        }
        return read;
    }

    public object? ValueOf(string key) => TryGetValue(key, out var v) ? v : null;
}
