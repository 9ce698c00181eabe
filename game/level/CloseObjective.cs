using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>A panel that closes itself <see cref="Closetime"/> seconds after it is shown.</summary>
public sealed class CloseObjective : Behaviour
{
    public float Closetime = 3f;

    protected override void OnEnable() => Invoke(CloseObjectFunction, Closetime);

    public void CloseObjectFunction() => GameObject.SetActive(false);
}
