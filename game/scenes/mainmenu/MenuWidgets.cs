using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Scenes.MainMenu;

/// <summary>Pieces the menu panels repeat: a coin counter, a labelled stat bar, a selected-state marker.</summary>
internal static class MenuWidgets
{
    /// <summary>A coin and its number, anchored top right; returns the number's text.</summary>
    public static Text CoinCounter(GameObject parent, string name, Vector2 position)
    {
        var holder = UiKit.Element(parent, name, UiKit.TopRight, position, new Vector2(240, 56));
        UiKit.Box(holder, "Back", UiKit.Center, Vector2.Zero, new Vector2(240, 56), new Color(0f, 0f, 0f, 0.5f), 0.5f).RaycastTarget = false;
        var coin = UiKit.Box(holder, "Coin", UiKit.Left, new Vector2(30, 0), new Vector2(40, 40), UiKit.Accent);
        coin.Sprite = Sprites.Coin;
        return UiKit.Label(holder, "Amount", "", UiKit.Center, new Vector2(20, 0), new Vector2(170, 50), 30f, bold: true);
    }

    /// <summary>A caption over a horizontal bar; returns the bar's fill.</summary>
    /// <param name="caption">The key of the caption's words.</param>
    public static Image StatBar(GameObject parent, string name, string caption, Vector2 position, Color color)
    {
        UiKit.Label(parent, name + "Caption", caption, UiKit.Top, position, new Vector2(300, 30), 22f, align: TextAnchor.MiddleLeft);
        UiKit.Box(parent, name + "Track", UiKit.Top, position + new Vector2(0, 30), new Vector2(300, 18), new Color(1f, 1f, 1f, 0.15f), 0.5f);
        var fill = UiKit.Box(parent, name, UiKit.Top, position + new Vector2(0, 30), new Vector2(300, 18), color, 0.5f);
        fill.FillMethod = FillMethod.Horizontal;
        return fill;
    }

    /// <summary>A bright bar under a top-anchored button that marks the chosen one of a row.</summary>
    public static GameObject Marker(GameObject parent, string name, Vector2 anchor, Vector2 buttonPosition, Vector2 buttonSize)
    {
        var bar = UiKit.Box(parent, name, anchor, buttonPosition + new Vector2(0, buttonSize.Y + 6f), new Vector2(buttonSize.X, 6f), UiKit.Accent, 0.5f);
        bar.RaycastTarget = false;
        return bar.GameObject;
    }

    /// <summary>The panel plays a short sound each time it opens.</summary>
    public static void OpenSound(GameObject panel, AudioSource? source, string clip = "click") =>
        panel.AddComponent<Formshift.Game.Menus.PanelSoundScript>(p =>
        {
            p.audioSource = source;
            p.audioClip = Formshift.Game.Content.GameSounds.Get(clip);
            p.invokeTime = 0.05f;
        });
}
