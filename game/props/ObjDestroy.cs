using Formshift.Engine;

namespace Formshift.Game.Props;

/// <summary>Removes its object 3 s after the scene starts.</summary>
public sealed class ObjDestroy : Behaviour
{
    public const float Lifetime = 3f;

    protected override void Start() => Destroy(GameObject, Lifetime);
}
