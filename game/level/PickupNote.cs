using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// A short HUD line shown where the eye is for <see cref="Seconds"/> of play: what a pickup gave
/// ("+45 s", "+200 COINS", "POWER FULL"), or that a drone wave is coming. A second line replaces
/// the first and starts the time again.
/// </summary>
public sealed class PickupNote : Behaviour
{
    public Text? Label;
    public float Seconds = 1.6f;

    private float _until;

    /// <summary>The line shown now, or empty.</summary>
    public string Shown => Label != null && Label.GameObject.ActiveSelf ? Label.Value : "";

    protected override void Start() => Label?.GameObject.SetActive(false);

    public void Show(string gave)
    {
        if (Label == null) return;
        Label.Value = gave;
        Label.GameObject.SetActive(true);
        _until = Time.GameTime + Seconds;
    }

    protected override void Update()
    {
        if (Label != null && Label.GameObject.ActiveSelf && Time.GameTime >= _until) Label.GameObject.SetActive(false);
    }
}
