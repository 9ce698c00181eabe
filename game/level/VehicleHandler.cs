using Formshift.Engine;
using Formshift.Game.Progress;

namespace Formshift.Game.Level;

/// <summary>Spawns the saved vehicle template when created and the saved level template when the scene starts.</summary>
public class VehicleHandler : Behaviour
{
    /// <summary>Vehicle templates, by the value of "vehicle".</summary>
    public GameObject[] vehicle = [];
    /// <summary>Level templates; element n - 1 serves level template n.</summary>
    public GameObject[] Levels = [];
    public GameObject? pointer;
    public int RandumNo;
    public bool spawncheck;

    protected override void Awake() => SpawnPlayerVehcile();

    protected override void Start() => LevelSelection();

    public void SpawnPlayerVehcile()
    {
        int v = SavedProgress.Vehicle;
        if (v >= 0 && v <= 4 && v < vehicle.Length) GameObject.Instantiate(vehicle[v]);
    }

    public void LevelSelection()
    {
        int n = SavedProgress.Levelno;
        if (n >= 1 && n <= 12 && n <= Levels.Length) GameObject.Instantiate(Levels[n - 1]);
    }

    public void createLevel()
    {
        int n = GameRandom.Range(1, 13);
        if (n <= Levels.Length) GameObject.Instantiate(Levels[n - 1]);
    }
}
