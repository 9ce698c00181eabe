using Formshift.Engine;
using Formshift.Game.Progress;

namespace Formshift.Game.Level;

/// <summary>The settings' choice of how the car is steered on screen ("vehicleController").</summary>
public enum CarControls { Wheel = 0, Buttons = 1, Tilt = 2 }

/// <summary>
/// The car form's on-screen controls as the player chose them in the settings: WHEEL shows a wheel to
/// drag, BUTTONS the steering arrows, TILT steers by where the mouse sits across the screen (a stick
/// steers as ever). The pedals stay in every choice. Read each time the car's controls come up, so a
/// choice made in the menu holds in the next level.
/// </summary>
public sealed class CarControlsChoice : Behaviour
{
    public GameObject? Wheel;
    public GameObject[] Arrows = [];
    public PointerSteer? Tilt;

    /// <summary>The stored choice; a player who never chose drives with today's buttons.</summary>
    public static CarControls Stored
    {
        get
        {
            int v = SavedProgress.VehicleController((int)CarControls.Buttons);
            return v is >= 0 and <= 2 ? (CarControls)v : CarControls.Buttons;
        }
    }

    public CarControls InUse { get; private set; } = CarControls.Buttons;

    protected override void OnEnable()
    {
        InUse = Stored;
        Wheel?.SetActive(InUse == CarControls.Wheel);
        foreach (var a in Arrows) a.SetActive(InUse == CarControls.Buttons);
        if (Tilt != null) Tilt.Enabled = InUse == CarControls.Tilt;
    }
}
