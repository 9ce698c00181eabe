using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Flow;

/// <summary>
/// One camera move of a cut-scene sequence: while its object is active it glides <see cref="Camera"/> from
/// <see cref="From"/> to <see cref="To"/> over <see cref="Duration"/> seconds, looking from one point to another.
/// Each activation starts the move from the beginning.
/// </summary>
public class CameraDolly : Behaviour
{
    public Transform? Camera;
    public Vector3 From, To;
    public Vector3 LookFrom, LookTo;
    public float Duration = 5f;

    private float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        Place(0f);
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        Place(Duration <= 0f ? 1f : Math.Clamp(_t / Duration, 0f, 1f));
    }

    private void Place(float f)
    {
        if (Camera == null) return;
        float e = f * f * (3f - 2f * f); // ease in and out
        Camera.Position = Vector3.Lerp(From, To, e);
        Camera.LookAt(Vector3.Lerp(LookFrom, LookTo, e));
    }
}
