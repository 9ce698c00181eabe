/*
 * Supplies the simple objects and the event recorder that the physics tests share. Box and Ball
 * create a named object, place it and add its collider, with a body if asked, and tests attach a
 * ContactLog to see which callbacks arrive. The factories create objects in the running scene, so
 * a runtime has to exist first.
 */
using System.Numerics;

namespace Formshift.Engine.Tests;

internal static class PhysicsKit
{
    /// <summary>One fixed step of the game clock.</summary>
    public const double FixedStep = GameClock.FixedStep;

    /// <summary>
    /// Has no body unless asked for, so by default the result is static scenery. Ball has the
    /// opposite default.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, bool body = false, int layer = 0,
        bool trigger = false, float bounce = 0f)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        if (body) go.AddComponent<Rigidbody>();
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
            c.Bounciness = bounce;
        });
        return go;
    }

    /// <summary>
    /// The kinematic flag is applied to the body, so it has no effect when body is false.
    /// </summary>
    public static GameObject Ball(string name, Vector3 position, float radius = 0.5f, bool body = true, bool kinematic = false,
        int layer = 0, bool trigger = false, float bounce = 0f)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        if (body) go.AddComponent<Rigidbody>(r => r.IsKinematic = kinematic);
        go.AddComponent<SphereCollider>(c =>
        {
            c.Radius = radius;
            c.IsTrigger = trigger;
            c.Bounciness = bounce;
        });
        return go;
    }

    /// <summary>
    /// Centred at -0.5 with a height of 1, which puts the surface at exactly 0.
    /// </summary>
    public static GameObject Ground(float size = 40f) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));
}

/// <summary>Writes every contact callback it receives as "Event:other".</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Log = new();
    public List<Collision> Collisions = new();

    /// <summary>
    /// Also keeps the Collision itself, so that contact points and normals can be checked after the
    /// run. Only enters are kept, so indexes here do not match those of Log.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision c) { Log.Add("CollisionEnter:" + c.GameObject.Name); Collisions.Add(c); }
    protected internal override void OnCollisionStay(Collision c) => Log.Add("CollisionStay:" + c.GameObject.Name);
    protected internal override void OnCollisionExit(Collision c) => Log.Add("CollisionExit:" + c.GameObject.Name);
    protected internal override void OnTriggerEnter(Collider other) => Log.Add("TriggerEnter:" + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Log.Add("TriggerStay:" + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Log.Add("TriggerExit:" + other.Name);

    /// <summary>The log without the stay events, which repeat every step.</summary>
    public List<string> Changes => Log.Where(l => !l.Contains("Stay")).ToList();
}
