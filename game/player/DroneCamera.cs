using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>The drone form's view: the flight package's follow camera, run from the game's callbacks.</summary>
public sealed class DroneCamera : DroneFollowCamera
{
    protected override void Awake() => InitialiseCamera();

    protected override void FixedUpdate()
    {
        PlaceCamera();
        Zoom();
    }

    protected override void Update()
    {
        PickTarget();
        ReadView();
    }

    protected override void LateUpdate() => Follow();
}
