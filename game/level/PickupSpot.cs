using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// A place in the map where a pickup (or a supply drop) appears when the robot comes near: it
/// lasts its few seconds there, and the spot offers another after <see cref="cooldown"/> seconds.
/// </summary>
public sealed class PickupSpot : Behaviour
{
    public GameObject? template;
    /// <summary>The robot comes this close and the pickup appears.</summary>
    public float appearDistance = 25f;
    public float cooldown = 30f;

    private GameObject? _current;
    private float _readyAt;
    private int _robot;

    /// <summary>The pickup out at this spot now, or null.</summary>
    public GameObject? Current => _current.IsLive() ? _current : null;

    protected override void Start()
    {
        var level = LevelHandler.instance;
        _robot = level.IsLive() ? level.Robot : 0;
    }

    protected override void Update()
    {
        if (template == null) return;
        if (_current != null)
        {
            if (_current.IsLive()) return;
            // Taken or gone: the next one after the cool-down.
            _current = null;
            _readyAt = Time.GameTime + cooldown;
        }
        if (Time.GameTime < _readyAt) return;
        var level = LevelHandler.instance;
        if (!level.IsLive()) return;
        var form = level.ActiveFormOf(_robot);
        if (form == null || Vector3.DistanceSquared(form.Transform.Position, Transform.Position) > appearDistance * appearDistance) return;
        _current = Instantiate(template, Transform.Position, Quaternion.Identity);
    }
}
