using Formshift.Engine;
using Formshift.Engine.Services;
using Formshift.Game.Content;

namespace Formshift.Game.Flow;

/// <summary>
/// Enter or Space (the gamepad's A) presses a shown tap-to-play prompt: it is the screen's one call to
/// action, and a full-screen tap area should not need picking first. Nothing happens while a full-window
/// ad covers it.
/// </summary>
public class PromptKeys : Behaviour
{
    public Button? Prompt;

    protected override void Update()
    {
        if (Prompt == null || !Prompt.IsClickable || AdsSdk.Current.Showing != null) return;
        if (Controls.Pressed(KeyBindings.Confirm) || Controls.Pressed(KeyBindings.Jump)) Prompt.Click();
    }
}
