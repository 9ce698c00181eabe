using Formshift.Engine;
using Formshift.Game.Progress;

namespace Formshift.Game.Level;

/// <summary>Applies the environment variant chosen in the environment menu, then spawns the saved vehicle.</summary>
public class VehiclesHandler : Behaviour
{
    /// <summary>Vehicle templates, by the value of "vehicle".</summary>
    public GameObject[] vehicle = [];
    public SkyMaterial? sunset;
    public SkyMaterial? Snow;
    public GameObject? sunsetenviroment;
    public GameObject? Snowenviroment;
    /// <summary>Falling-snow effect, inactive in the scene.</summary>
    public GameObject? snowfalling;

    protected override void Start()
    {
        Enviroment();
        SpawnVehicle();
    }

    public void Enviroment()
    {
        switch (SavedProgress.LevelSkin)
        {
            case 1:
                if (sunsetenviroment != null) GameObject.Instantiate(sunsetenviroment);
                if (sunset != null) SceneEnvironment.Skybox = sunset;
                break;
            case 2:
                if (Snowenviroment != null) GameObject.Instantiate(Snowenviroment);
                snowfalling?.SetActive(true);
                if (Snow != null) SceneEnvironment.Skybox = Snow;
                break;
        }
    }

    public void SpawnVehicle()
    {
        int v = SavedProgress.Vehicle;
        if (v >= 0 && v <= 3 && v < vehicle.Length) GameObject.Instantiate(vehicle[v]);
    }
}
