/*
 * Checks which folders the game picks from the four XDG variables and what a run puts in each. One
 * test asks UserFolders directly, with a variable set to an absolute and then a relative path. The
 * other plants a settings file in the data folder, runs the game and looks at where each file
 * ended up. Both go through WithVariables, because the environment belongs to the whole process
 * and has to be put back afterwards.
 */
using Formshift.Desktop.Platform;
using Formshift.Engine;

namespace Formshift.Desktop.Tests.Host;

/// <summary>Progress, settings, caches and logs where a desktop expects them, the settings moved there once from the data folder.</summary>
[Collection(DesktopProcess.Name)]
public sealed class UserFoldersTests() : CommandLineRun("formshift-folders")
{
    private static readonly string[] Variables = ["XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME"];

    /// <summary>
    /// Remembers the four variables, sets the given ones, runs, and restores all four even when the
    /// run throws. A variable outside that list would stay changed, and work that outlives the call
    /// would see the restored values.
    /// </summary>
    private static T WithVariables<T>(Func<T> run, params (string Name, string? Value)[] set)
    {
        var was = Variables.ToDictionary(v => v, Environment.GetEnvironmentVariable);
        try
        {
            foreach (var (name, value) in set) Environment.SetEnvironmentVariable(name, value);
            return run();
        }
        finally
        {
            foreach (var (name, value) in was) Environment.SetEnvironmentVariable(name, value);
        }
    }

    public static TheoryData<string, string> Homes => new()
    {
        { "XDG_CONFIG_HOME", ".config" },
        { "XDG_CACHE_HOME", ".cache" },
        { "XDG_STATE_HOME", Path.Combine(".local", "state") },
        { "XDG_DATA_HOME", Path.Combine(".local", "share") },
    };

    private static string? FolderOf(string variable) => variable switch
    {
        "XDG_CONFIG_HOME" => UserFolders.Config(),
        "XDG_CACHE_HOME" => UserFolders.Cache(),
        "XDG_STATE_HOME" => UserFolders.State(),
        _ => UserFolders.Data(),
    };

    [Theory, MemberData(nameof(Homes))]
    public void Each_folder_follows_its_variable_and_a_relative_one_is_ignored(string variable, string underHome)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(Path.Combine("/tmp/xdg-here", "formshift"), WithVariables(() => FolderOf(variable), (variable, "/tmp/xdg-here")));
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // A relative value falls back to the folder under home: XDG_CACHE_HOME as "relative/xdg"
        // gives .cache/formshift there, while "/tmp/xdg-here" gives /tmp/xdg-here/formshift.
        Assert.Equal(Path.Combine(home, underHome, "formshift"), WithVariables(() => FolderOf(variable), (variable, "relative/xdg")));
    }

    [Fact]
    public void The_usual_data_folder_keeps_progress_while_settings_move_to_the_config_folder_once_and_the_held_configuration_goes_to_the_cache()
    {
        string data = Path.Combine(Dir, "share"), config = Path.Combine(Dir, "config"), cache = Path.Combine(Dir, "cache");
        string oldSettings = Path.Combine(data, "formshift", Runtime.SettingsFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(oldSettings)!);
        var settings = new Preferences(oldSettings);
        settings.SetFloat("look.mouse", 1.75f);
        settings.SetString("keys.Fire", "J");
        settings.Save();
        // Read before the run, to show later that the old file was kept byte for byte under its
        // new name.
        byte[] before = File.ReadAllBytes(oldSettings);

        // No --data-dir is passed, since the usual folders are what is tested; all four variables
        // point into the test's folder to keep the run out of the user's own.
        var (code, _, stderr) = WithVariables(() => Run("--headless", "--scene", "MainMenu", "--frames", "150"),
            ("XDG_DATA_HOME", data), ("XDG_CONFIG_HOME", config), ("XDG_CACHE_HOME", cache), ("XDG_STATE_HOME", Path.Combine(Dir, "state")));
        Assert.True(code == 0, stderr);

        string moved = Path.Combine(config, "formshift", Runtime.SettingsFileName);
        var now = new Preferences(moved);
        Assert.Equal(1.75f, now.GetFloat("look.mouse"));
        Assert.Equal("J", now.GetString("keys.Fire"));
        Assert.Equal(before, File.ReadAllBytes(oldSettings + MovedOnce.MovedSuffix));
        // The old name has to be gone as well: a copy left there would mean the settings were
        // duplicated, not moved.
        Assert.False(File.Exists(oldSettings));
        Assert.True(File.Exists(Path.Combine(data, "formshift", Preferences.FileName)), "the progress stays in the data folder");
        Assert.True(File.Exists(Path.Combine(cache, "formshift", "remote_config_held.json")), "the fetched configuration is held in the cache");
        Assert.False(File.Exists(Path.Combine(data, "formshift", "remote_config_held.json")));
    }
}
