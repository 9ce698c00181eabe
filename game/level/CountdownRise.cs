using System.Globalization;
using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// Says beside the countdown when it rises and why ("+45 s  TIME PICKUP"), for a few seconds of
/// play: a countdown that jumps up, even past 10:00, with nothing to say why, reads as a fault.
/// The thing that adds the time tells it, at the moment it does.
/// </summary>
public sealed class CountdownRise : Behaviour
{
    public Text? Label;
    public float Seconds = 3f;

    private float _until;

    /// <summary>The line shown now, or empty.</summary>
    public string Shown => Label != null && Label.GameObject.ActiveSelf ? Label.Value : "";

    protected override void Start() => Label?.GameObject.SetActive(false);

    /// <summary>The countdown has just risen by <paramref name="seconds"/> because of <paramref name="why"/>.</summary>
    public void Rose(float seconds, string why)
    {
        if (Label == null) return;
        Label.Value = "+" + seconds.ToString("0", CultureInfo.InvariantCulture) + " s  " + why;
        Label.GameObject.SetActive(true);
        _until = Time.GameTime + Seconds;
    }

    protected override void Update()
    {
        if (Label != null && Label.GameObject.ActiveSelf && Time.GameTime >= _until) Label.GameObject.SetActive(false);
    }

    /// <summary>The scene's note, when it has one.</summary>
    public static CountdownRise? InScene() => GameObject.FindFirstObjectByType<CountdownRise>();
}
