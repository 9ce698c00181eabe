namespace Formshift.Engine;

/// <summary>
/// A car of the road traffic. Its <see cref="TrafficSystem"/> moves it; the car only joins the
/// traffic while it is active (it leaves when switched off or blown up, and rejoins where it
/// stands when it comes back).
/// </summary>
public sealed class TrafficCar : Behaviour
{
    /// <summary>The traffic it belongs to; the scene's first one when unset.</summary>
    public TrafficSystem? traffic;
    /// <summary>The lane to start on; -1 for the lane nearest its position.</summary>
    public int Lane = -1;
    public float MaxSpeed = 9f;
    /// <summary>Bumper to bumper, units.</summary>
    public float Length = 4.5f;
    /// <summary>Degrees per second through corners.</summary>
    public float TurnSpeed = 200f;

    /// <summary>Distance along its lane.</summary>
    public float Distance { get; internal set; }
    public float Speed { get; internal set; }

    internal int Segment;

    protected internal override void OnEnable()
    {
        traffic ??= GameObject.FindFirstObjectByType<TrafficSystem>();
        if (traffic.IsLive()) traffic.Join(this);
    }

    protected internal override void OnDisable()
    {
        Speed = 0f;
        if (traffic.IsLive()) traffic.Leave(this);
    }
}
