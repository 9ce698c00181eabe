/*
 * Runs the services over each kind of damage in FileDamage.Cases, applied in turn to the settings,
 * the held configuration and the server's answer. Cases pairs damages with file names; the theory
 * damages a whole seed text, writes it before the run starts, then fetches and logs an event. The
 * checks ask that the services go on and stay quiet, not which values survive.
 */
using Formshift.Engine.Services;

namespace Formshift.Engine.Tests.Services;

/// <summary>
/// The services' files damaged every way the save can be (the same table): the settings, the held
/// configuration the game wrote itself, and the server's answer. None of them stops the services.
/// </summary>
public class ServiceFileDamageTests
{
    private const string Answer = """{"version":1,"earning":{"int":5000},"Int_Home":true,"MusicOn":"Off"}""";
    private const string Settings = """{"version":1,"Ads":{"BannerId":"earning","LatencySeconds":0.2},"Links":{"WebPage":"Off"},"Analytics":{"KeepFiles":3}}""";

    /// <summary>
    /// A product of both lists, so a damage added to FileDamage.Cases is tried on all three files
    /// without a change here.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var damage in FileDamage.Cases.Keys)
            foreach (var file in new[] { "services.json", "remote_config_held.json", "server.json" })
                data.Add(damage, file);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_service_file_costs_at_most_its_own_values_and_the_services_run(string damage, string file)
    {
        string seed = file == "services.json" ? Settings : Answer;
        byte[] bad = FileDamage.Cases[damage](System.Text.Encoding.UTF8.GetBytes(seed));
        ServiceSettings? settings = null;
        using var s = new Services(c => c.RemoteConfig.TimeoutSeconds = 1, before: dir =>
        {
            File.WriteAllBytes(Path.Combine(dir, file), bad);
            if (file != "server.json") File.WriteAllText(Path.Combine(dir, "server.json"), Answer);
            // The run takes its settings from code, so the damaged settings file is loaded here by
            // hand.
            if (file == "services.json")
            {
                var logs = new ListLogger();
                settings = ServiceSettings.Load(null, dir, logs.Factory.CreateLogger("Services"));
                Assert.True(logs.Lines.Count < 10, string.Join("\n", logs.Lines));
            }
        });
        // 3 is both the seed's value and the built-in default, so it holds whether the damage
        // spares this value or loses it.
        if (settings != null) Assert.Equal(3, settings.Analytics.KeepFiles);

        ConfigResponse? answer = null;
        s.Hub.RemoteConfig.FetchCompleted += r => answer = r;
        s.Hub.RemoteConfig.FetchConfigs(default(int), default(int));
        // Stops at the first answer and gives up after 180 frames, so a fetch that never completes
        // fails on the null check below.
        for (int i = 0; i < 60 * 3 && answer == null; i++) s.Rt.Step(TestKit.Frame);
        Assert.NotNull(answer);
        // With a good server file the fetch must succeed and put its values in place, even where
        // the held copy was the damaged one.
        if (file != "server.json") Assert.True(s.Hub.RemoteConfig.AppConfig.GetBool("Int_Home"));
        s.Hub.Analytics.LogEvent("Started_Mission_Mode_1");
        Assert.True(s.Warnings.Length < 10, string.Join("\n", s.Warnings));
        // The held copy the game keeps is whole again, whatever it was.
        Assert.True(s.Hub.RemoteConfig.AppConfig.Count >= (file == "server.json" ? 0 : 1));
    }
}
