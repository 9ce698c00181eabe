using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// A HUD line that shows for <see cref="Seconds"/> of play and then goes; a second line replaces the
/// first and starts the time again. The pickup note and the countdown's note are both this.
/// </summary>
public abstract class TimedHudLine : Behaviour
{
    public Text? Label;
    public float Seconds;

    private float _until;

    protected TimedHudLine(float seconds) => Seconds = seconds;

    /// <summary>The line shown now, or empty.</summary>
    public string Shown => Label != null && Label.GameObject.ActiveSelf ? Label.Value : "";

    protected override void Start() => Label?.GameObject.SetActive(false);

    /// <summary>Shows the words of <paramref name="key"/> (with its arguments) for the line's time.</summary>
    protected void ShowLine(string key, params object?[] args)
    {
        if (Label == null) return;
        Label.Show(key, args);
        Label.GameObject.SetActive(true);
        _until = Time.GameTime + Seconds;
    }

    protected override void Update()
    {
        if (Label != null && Label.GameObject.ActiveSelf && Time.GameTime >= _until) Label.GameObject.SetActive(false);
    }
}
