using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// Tells a player who has wandered to the perimeter wall that the fight is back in the streets: the
/// wall holds every form, but a grey wall with nobody near it gives no hint of where to go.
/// </summary>
public sealed class CityEdgeWarning : Behaviour
{
    public Text? Label;
    /// <summary>Half the width of the walled city, from its centre to the wall.</summary>
    public float HalfSize = 120f;
    /// <summary>How close to the wall the warning shows.</summary>
    public float Margin = 12f;

    public const string Message = "city_edge";

    /// <summary>Whether the warning shows now.</summary>
    public bool Showing => Label != null && Label.GameObject.ActiveSelf;

    protected override void Start() => Label?.GameObject.SetActive(false);

    protected override void Update()
    {
        if (Label == null) return;
        bool near = PlayerLocator.Find() is { } p && NearWall(p.Position.X, p.Position.Z);
        if (near == Label.GameObject.ActiveSelf) return;
        if (near) Label.Show(Message);
        Label.GameObject.SetActive(near);
    }

    /// <summary>Whether a point on the ground lies within <see cref="Margin"/> of the wall.</summary>
    public bool NearWall(float x, float z) => MathF.Max(MathF.Abs(x), MathF.Abs(z)) > HalfSize - Margin;
}
