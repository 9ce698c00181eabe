using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>The car form: its model (child 0), a body, a chassis box, the car controller and the engine note.</summary>
public static class CarFormDressing
{
    public const float CarMass = 1200f;

    public static CarModel Dress(GameObject car, int robot, Color paint)
    {
        var model = CarModels.Build(car, robot, paint);
        car.Layer = GameplayLayers.Car;
        car.AddComponent<Rigidbody>(b => { b.Mass = CarMass; b.Drag = 0.05f; b.AngularDrag = 0.6f; b.ContinuousCollision = true; });
        car.AddComponent<BoxCollider>(c => { c.Center = model.BodyCentre; c.Size = model.BodySize; c.Friction = 0.3f; });
        car.AddComponent<CarController>(c =>
        {
            c.WheelPositions = model.WheelPositions;
            c.WheelVisuals = model.Wheels;
            c.WheelRadius = model.WheelRadius;
            c.GroundMask = GameplayLayers.Solid;
            // The truck and the buggy are slower off the line but ride higher.
            if (robot % 5 is 2 or 4) { c.TopSpeed = 21f; c.EngineAcceleration = 8f; }
        });
        car.AddComponent<AudioSource>(s => { s.Clip = GameSounds.Find("enginehum"); s.Loop = true; s.Volume = 0.3f; });
        car.AddComponent<CarEngineSound>();
        return model;
    }

    /// <summary>
    /// The bumper that runs soldiers down at speed (<see cref="RamZone"/>): a trigger a little larger
    /// than the body, on a layer that meets the soldiers (the car's own passes them by) and not the
    /// enemies' rounds, which must strike the car itself.
    /// </summary>
    public static GameObject AddBumper(GameObject car, CarModel model)
    {
        var bumper = new GameObject("Bumper", car.Transform) { Layer = GameplayLayers.Bumper };
        bumper.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = model.BodyCentre;
            c.Size = model.BodySize + new System.Numerics.Vector3(0.5f, 0.2f, 0.9f);
        });
        // Three rams at speed wreck an armed car.
        bumper.AddComponent<Formshift.Game.Player.FireDemageValue>(v => v.demagevalue = 0.34f);
        bumper.AddComponent<Formshift.Game.Player.RamZone>(r => r.car = car.GetComponent<Rigidbody>());
        bumper.AddComponent<Level.ShotSource>(s => { s.Weapon = Level.KillWeapon.Ram; s.Form = Level.PlayerForm.Car; s.FormTaken = Level.ShotForm.Fixed; });
        return bumper;
    }
}
