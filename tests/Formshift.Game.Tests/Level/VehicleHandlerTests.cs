/*
 * Runs the two spawning components in small made-up scenes and checks what the saved preferences
 * make them bring in. Templates supplies numbered templates, and the tests recognise spawned
 * copies by the "(Clone)" added to a template's name. Preferences are written before the scene is
 * built, and one step then lets the component act on them.
 */
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Progress;

namespace Formshift.Game.Tests.Level;

public class VehicleHandlerTests
{
    private static GameObject[] Templates(string prefix, int n)
    {
        var list = new GameObject[n];
        for (int i = 0; i < n; i++) list[i] = GameObject.CreateTemplate(prefix + i);
        return list;
    }

    /// <summary>
    /// Counts the templates that have a copy, not the copies themselves: two clones of V0 would
    /// still give 1.
    /// </summary>
    private static int CountCopies(string prefix, int templates)
    {
        int n = 0;
        for (int i = 0; i < templates; i++)
            if (GameObject.Find(prefix + i + "(Clone)") != null) n++;
        return n;
    }

    /// <summary>
    /// The vehicle key counts from 0 and the level key from 1, so 4 and 12 pick the last of each,
    /// V4 and L11. The other rows step just outside both ends: 5 and -1 for vehicles, 0 and 13 for
    /// levels.
    /// </summary>
    [Theory]
    [InlineData(0, 4, "V0", "L3")]
    [InlineData(4, 12, "V4", "L11")]
    [InlineData(5, 0, null, null)]
    [InlineData(-1, 13, null, null)]
    public void Saved_keys_pick_the_vehicle_and_level_templates_and_out_of_range_values_spawn_nothing(int vehicle, int levelno, string? v, string? l)
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        rt.Prefs.SetInt(ProgressKeys.Vehicle, vehicle);
        rt.Prefs.SetInt(ProgressKeys.Levelno, levelno);
        rt.Scenes.Build(() => new GameObject("Spawner").AddComponent<VehicleHandler>(h =>
        {
            h.vehicle = Templates("V", 5);
            h.Levels = Templates("L", 12);
        }));
        rt.Step(1.0 / 60);
        // The count shows that no second template was spawned beside the right one; the names
        // below show which one it was.
        Assert.Equal(v == null ? 0 : 1, CountCopies("V", 5));
        Assert.Equal(l == null ? 0 : 1, CountCopies("L", 12));
        if (v != null) Assert.NotNull(GameObject.Find(v + "(Clone)"));
        if (l != null) Assert.NotNull(GameObject.Find(l + "(Clone)"));
    }

    [Fact]
    public void Snow_skin_brings_its_scenery_sky_and_falling_snow()
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        rt.Prefs.SetInt(ProgressKeys.LevelSkin, 2);
        // Index 9 is past the four vehicle templates, so no vehicle may appear beside the scenery.
        rt.Prefs.SetInt(ProgressKeys.Vehicle, 9);
        var snow = SkyMaterial.Snow();
        GameObject flakes = null!;
        rt.Scenes.Register("Env", _ =>
        {
            flakes = new GameObject("Snowfall");
            // Switched off here so that finding it active at the end proves the handler turned it
            // on.
            flakes.SetActive(false);
            new GameObject("Env").AddComponent<VehiclesHandler>(h =>
            {
                h.Snow = snow;
                h.sunset = SkyMaterial.Sunset();
                h.Snowenviroment = GameObject.CreateTemplate("SnowScenery");
                h.sunsetenviroment = GameObject.CreateTemplate("SunsetScenery");
                h.snowfalling = flakes;
                h.vehicle = Templates("V", 4);
            });
        });
        rt.Scenes.LoadNow("Env");
        rt.Step(1.0 / 60);
        Assert.Same(snow, SceneEnvironment.Skybox);
        Assert.True(flakes.ActiveSelf);
        Assert.NotNull(GameObject.Find("SnowScenery(Clone)"));
        Assert.Null(GameObject.Find("SunsetScenery(Clone)"));
        Assert.Equal(0, CountCopies("V", 4));
    }
}
