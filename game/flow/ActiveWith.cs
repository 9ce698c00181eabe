using Formshift.Engine;

namespace Formshift.Game.Flow;

/// <summary>Keeps another object (a sequence's captions on the screen's canvas) active exactly while this one is.</summary>
public class ActiveWith : Behaviour
{
    public GameObject? Target;

    protected override void OnEnable() => Target?.SetActive(true);

    protected override void OnDisable()
    {
        if (Target.IsLive()) Target.SetActive(false);
    }
}
