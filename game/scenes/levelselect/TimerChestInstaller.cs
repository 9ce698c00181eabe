/*
 * Builds the welcome pop-up and the TimerChest component that runs it. The component sits on an
 * object of its own, outside the pop-up, and receives the labels, the pop-up and the hours between
 * offers; the buttons call back into it. Install needs the canvases and the MenuNavigation from
 * the controller installer, so it has to run after that one.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Menus;
using static Formshift.Game.Scenes.UiKit;

namespace Formshift.Game.Scenes.LevelSelect;

/// <summary>The welcome chest: a pop-up over the screens, offered at most once a day.</summary>
internal sealed class TimerChestInstaller : ISceneInstaller
{
    /// <summary>Hours between two offers of the chest.</summary>
    public const int GivenHours = 24;

    public void Install(SceneContext ctx)
    {
        var canvas = ctx.Get<LevelSelectionCanvases>().PopUps;
        var chest = new GameObject("TimerChest").AddComponent<TimerChest>(c => c.GivenHours = GivenHours);

        var popUp = Panel(canvas, "WelcomePopUp", new Vector2(620, 470), out var card);
        chest.TitleText = Label(card, "Title", TimerChest.ReturnTitle, Top, new Vector2(0, 24), new Vector2(500, 60), 42f, Accent, bold: true);
        chest.MessageText = Label(card, "Text", TimerChest.ReturnText, Top, new Vector2(0, 86), new Vector2(580, 40), 28f);
        ChestPicture(card);
        var coin = Element(card, "Coin", Center, new Vector2(-122, 92), new Vector2(44, 44));
        coin.AddComponent<Image>(i => { i.Sprite = Sprites.Coin; i.Color = Accent; i.RaycastTarget = false; });
        // The amount is fixed in the text key and not read from the chest, so changing the reward
        // does not change this label.
        Label(card, "Amount", "2000_coins", Center, new Vector2(44, 92), new Vector2(280, 50), 38f, Color.White, TextAnchor.MiddleLeft, bold: true);

        var claim = Button(card, "ClaimButton", "claim_video", Bottom, new Vector2(0, -30), new Vector2(300, 70), GoodColor, 30f)
            .Bind(chest, nameof(TimerChest.ClaimReward));
        // Over the screens' own picks: Enter or the pad's A claims, Esc closes.
        popUp.AddComponent<FocusOnOpen>(f => f.First = claim);
        // Kept in a variable because the same button is also registered with MenuNavigation, so
        // closing by key and by click both end in WelcomePopUpHide.
        var close = Button(card, "CloseButton", "close_x", TopRight, new Vector2(-14, 14), new Vector2(54, 54), BadColor, 28f)
            .Bind(chest, nameof(TimerChest.WelcomePopUpHide));
        ctx.Get<MenuNavigation>().Dismiss.Add(close);
        chest.WelocomePopUp = popUp;
    }

    /// <summary>A chest drawn from boxes: lid, body, bands and a lock plate.</summary>
    private static void ChestPicture(GameObject card)
    {
        var chest = Element(card, "Chest", Center, new Vector2(0, -10), new Vector2(190, 130));
        var wood = Color.FromBytes(150, 90, 40);
        var dark = Color.FromBytes(100, 58, 24);
        Box(chest, "Lid", Top, Vector2.Zero, new Vector2(190, 52), wood, 0.35f).RaycastTarget = false;
        Box(chest, "Body", Bottom, Vector2.Zero, new Vector2(190, 80), wood, 0.12f).RaycastTarget = false;
        // Lid (52) and body (80) overlap by 2 in a height of 130. The seam, 49 to 57 from the top,
        // hides that joint, and the plate added last sits across the seam.
        Box(chest, "Seam", Center, new Vector2(0, -12), new Vector2(190, 8), dark, 0f).RaycastTarget = false;
        Box(chest, "BandLeft", Center, new Vector2(-60, 0), new Vector2(16, 130), Accent, 0.2f).RaycastTarget = false;
        Box(chest, "BandRight", Center, new Vector2(60, 0), new Vector2(16, 130), Accent, 0.2f).RaycastTarget = false;
        Box(chest, "Plate", Center, new Vector2(0, -4), new Vector2(34, 40), Accent, 0.3f).RaycastTarget = false;
    }
}
