using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>Throws its body the moment it appears: a wreck or a body flung by a blast.</summary>
public sealed class ThrownOnAppear : Behaviour
{
    /// <summary>Launch velocity in the object's own axes.</summary>
    public Vector3 launch;
    /// <summary>Tumble, radians per second about each axis.</summary>
    public Vector3 spin;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body == null) return;
        body.Velocity = Transform.TransformDirection(launch);
        body.AngularVelocity = spin;
        // Not part of the fight any more: it lies where it falls, and is left alone by later blasts.
        GameObject.Layer = 8;
    }
}
