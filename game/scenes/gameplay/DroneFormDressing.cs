using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Player;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>The drone form: its model (child 0), then a light body the flight control lifts, its turn and its rotors.</summary>
public static class DroneFormDressing
{
    public const float DroneMass = DroneControlC.LiftMass;

    public static DroneModel Dress(GameObject drone, int robot, Color shell)
    {
        var model = DroneModels.Build(drone, robot, shell);
        // Drag keeps the thrust's top speed near 20 units a second; angular drag settles the levelling.
        drone.AddComponent<Rigidbody>(b => { b.Mass = DroneMass; b.Drag = 2f; b.AngularDrag = 6f; b.ContinuousCollision = true; });
        drone.AddComponent<SphereCollider>(c => { c.Center = model.Centre; c.Radius = model.Radius; c.Friction = 0.4f; });
        drone.AddComponent<DroneControlC>();
        // Three degrees per unit of swipe at 60 frames a second, as the robot's camera turns.
        drone.AddComponent<PlayerRotateWithTouch>(r => r.speed = 180f);
        model.Root.AddComponent<DronePropelers>(p => p.Propellers = model.Rotors);
        foreach (var (part, speed) in model.Spinners) part.AddComponent<DroneWindRotate>(w => w.Speed = speed);
        foreach (var (part, speed) in model.Wings) part.AddComponent<DroneWingRotator>(w => w.speed = speed);
        return model;
    }
}
