using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>The drone's rotors: the flight package's propeller spinner, without its wing-tip vortices.</summary>
public sealed class DronePropelers : PropellerAnimation
{
    protected override void Awake() => InitialisePropellers();

    protected override void Update()
    {
        RotationInput();
        RotationDifferential();
    }
}
