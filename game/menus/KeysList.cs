using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Menus;

/// <summary>
/// The settings' list of keys: the bindings of one place (on foot, the car, the drone, the menus),
/// written from the table of bindings into its rows each time a tab is chosen. The chosen tab is marked.
/// </summary>
public sealed class KeysList : Behaviour
{
    public static readonly ControlsPlace[] Places = [ControlsPlace.Robot, ControlsPlace.Car, ControlsPlace.Drone, ControlsPlace.Menus];
    public static readonly string[] PlaceNames = ["ROBOT", "CAR", "DRONE", "MENUS"];

    public Text[] keys = [];
    public Text[] actions = [];
    /// <summary>One marker under each tab.</summary>
    public GameObject[] tabMarkers = [];

    public int Shown { get; private set; } = -1;

    protected override void OnEnable() => ShowPlace(Shown < 0 ? 0 : Shown);

    /// <summary>Shows the bindings of place <paramref name="index"/> (0 robot, 1 car, 2 drone, 3 menus).</summary>
    public void ShowPlace(int index)
    {
        if (index < 0 || index >= Places.Length) return;
        Shown = index;
        var rows = KeyBindings.HelpFor(Places[index]);
        for (int i = 0; i < keys.Length && i < actions.Length; i++)
        {
            bool used = i < rows.Length;
            keys[i].GameObject.SetActive(used);
            actions[i].GameObject.SetActive(used);
            if (!used) continue;
            keys[i].Value = rows[i].keys;
            actions[i].Value = rows[i].action;
        }
        for (int i = 0; i < tabMarkers.Length; i++) tabMarkers[i].SetActive(i == index);
    }
}
