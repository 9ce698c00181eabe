/*
 * Fills the canvas shared by the mode and level screens with what stays in view on both, and hands
 * the parts that change or react to the objects that drive them. The selection, the canvases and
 * the menu navigation must already be in the context. It has to run before the screens are added
 * to the same canvas, because later children are drawn over earlier ones and the backdrop covers
 * the full view.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Menus;
using static Formshift.Game.Scenes.UiKit;

namespace Formshift.Game.Scenes.LevelSelect;

/// <summary>The backdrop both screens share: the sky-to-ground colours, the two titles and the back button.</summary>
internal sealed class LevelSelectionBackdropInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var selection = ctx.Get<LevelSelection>();
        var canvas = ctx.Get<LevelSelectionCanvases>().Screens;

        Fill(canvas, "Backdrop", Color.FromBytes(14, 20, 38));
        Box(canvas, "Horizon", Bottom, Vector2.Zero, new Vector2(1280, 260), Color.FromBytes(24, 34, 60), 0f).RaycastTarget = false;
        // Drawn over the lower 90 of the 260-high horizon band, which leaves 170 of that band
        // showing.
        Box(canvas, "Ground", Bottom, Vector2.Zero, new Vector2(1280, 90), Color.FromBytes(32, 44, 72), 0f).RaycastTarget = false;
        Box(canvas, "TitleBar", Top, Vector2.Zero, new Vector2(1280, 108), new Color(0, 0, 0, 0.35f), 0f).RaycastTarget = false;

        var modeTitle = Label(canvas, "ModeSelectionTitle", "select_mode", Top, new Vector2(0, 58), new Vector2(800, 48), 44f, Accent, bold: true);
        var levelTitle = Label(canvas, "LevelSelectionTitle", "select_level", Top, new Vector2(0, 58), new Vector2(800, 48), 44f, Accent, bold: true);
        // Both titles occupy the same spot, so just one may be active; the mode title is the one
        // shown first.
        levelTitle.GameObject.SetActive(false);
        selection.ModeSelectionTitle = modeTitle.GameObject;
        selection.LevelSelectionTitle = levelTitle.GameObject;

        // The coin balance, top right.
        Box(canvas, "CoinsBack", TopRight, new Vector2(-24, 24), new Vector2(200, 56), new Color(0, 0, 0, 0.4f), 0.5f).RaycastTarget = false;
        // Measured from the right edge, the icon covers 170 to 210 inside the pill's 24 to 224,
        // and the right-aligned amount ends at 166, just short of it.
        var coin = Element(canvas, "CoinIcon", TopRight, new Vector2(-170, 32), new Vector2(40, 40));
        coin.AddComponent<Image>(i => { i.Sprite = Sprites.Coin; i.Color = Accent; i.RaycastTarget = false; });
        var amount = Label(canvas, "CoinsText", "", TopRight, new Vector2(-36, 24), new Vector2(130, 56), 30f, Color.White, TextAnchor.MiddleRight, bold: true);
        canvas.AddComponent<CoinBalance>(c => c.Amount = amount);

        var back = Button(canvas, "BackButton", "back_arrow", TopLeft, new Vector2(24, 20), new Vector2(170, 62), new Color(0.2f, 0.24f, 0.34f), 26f)
            .Bind(selection, nameof(LevelSelection.backBtn));
        ctx.Get<MenuNavigation>().Back = back;
    }
}
