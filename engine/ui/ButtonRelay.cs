namespace Formshift.Engine;

/// <summary>
/// Passes a press on to another button: a badge or caption that looks like part of a control and
/// hangs outside its rectangle (the PLAY pill under a level tile) presses that control too.
/// </summary>
public sealed class ButtonRelay : Behaviour
{
    public Button? Target;

    public void Press()
    {
        if (Target != null && Target.IsClickable) Target.Click();
    }
}
