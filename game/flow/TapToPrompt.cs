using Formshift.Engine;

namespace Formshift.Game.Flow;

/// <summary>The tap-to-play prompt of a loader: the text appears and the button gets its handler.</summary>
public static class TapToPrompt
{
    /// <summary>
    /// Shows the prompt and binds the button to <paramref name="operation"/> of <paramref name="loader"/>.
    /// Until then the button has no handler, so an early tap does nothing; showing it again changes nothing.
    /// From then on Enter or A presses it too.
    /// </summary>
    public static void Show(Text? prompt, Button? button, Component loader, string operation)
    {
        if (prompt != null && !prompt.GameObject.ActiveSelf) prompt.GameObject.SetActive(true);
        if (button == null || button.IsBoundTo(loader.GetType().Name, operation)) return;
        button.Bind(loader, operation);
        if (button.GetComponent<PromptKeys>() == null) button.GameObject.AddComponent<PromptKeys>(k => k.Prompt = button);
    }
}
