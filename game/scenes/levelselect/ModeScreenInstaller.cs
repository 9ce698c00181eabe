using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using static Formshift.Game.Scenes.UiKit;

namespace Formshift.Game.Scenes.LevelSelect;

/// <summary>
/// The mode screen: RESCUE, MISSION and SURVIVAL cards, the locked stand-ins of RESCUE and SURVIVAL
/// that ask for the unlock videos, and the store-page button.
/// </summary>
internal sealed class ModeScreenInstaller : ISceneInstaller
{
    /// <summary>
    /// Blurbs, Colors and GameModes.Keys are read with the same index as Names, so a mode added
    /// there needs an entry in each, or building its card runs out of range.
    /// </summary>
    private static IReadOnlyList<string> Names => GameModes.Names;
    // The cards' words by key; SURVIVAL's says as its start message does: the countdown, not the waves, ends it.
    private static readonly string[] Blurbs = ["blurb_rescue", "blurb_mission", "blurb_survival"];
    private static readonly Color[] Colors = [Color.FromBytes(46, 140, 90), Color.FromBytes(40, 110, 210), Color.FromBytes(190, 70, 50)];
    private static readonly Vector2 CardSize = new(330, 400);

    public void Install(SceneContext ctx)
    {
        var selection = ctx.Get<LevelSelection>();
        var canvas = ctx.Get<LevelSelectionCanvases>().Screens;
        var screen = Fill(canvas, "ModesScreen");
        selection.ModesScreen = screen;

        var modes = new GameObject[Names.Count];
        for (int i = 0; i < Names.Count; i++) modes[i] = ModeCard(screen, selection, i);
        selection.Modes = modes;
        // The screen opens with the last mode played picked (MISSION on a first visit).
        screen.AddComponent<FocusOnOpen>(f => f.Choose = () =>
            modes[Math.Clamp(Formshift.Game.Progress.SavedProgress.ModeNo, 0, modes.Length - 1)] is { ActiveInHierarchy: true } m
                ? m.GetComponent<Button>() : modes[1].GetComponent<Button>());

        selection.RecuseML = LockedCard(screen, selection, 0, nameof(LevelSelection.SkipRescueMode), out var rescueCount);
        selection.SurvivalML = LockedCard(screen, selection, 2, nameof(LevelSelection.SkipSurvivalMode), out var survivalCount);
        selection.RescueM_T = rescueCount;
        selection.SurvivalM_T = survivalCount;

        Button(screen, "AdPromoButton", "rate_us_on_the_store", Bottom, new Vector2(0, -26), new Vector2(360, 56), new Color(0.25f, 0.28f, 0.4f), 22f)
            .Bind(selection, nameof(LevelSelection.AdPromo));
    }

    /// <summary>
    /// Centres lie 380 apart around the middle card: mode 0 at -380, 1 at 0, 2 at 380. With cards
    /// 330 wide that leaves gaps of 50.
    /// </summary>
    private static Vector2 CardPosition(int mode) => new((mode - 1) * 380, 20);

    /// <summary>A mode button; its child 0 is the marker of the chosen mode.</summary>
    private static GameObject ModeCard(GameObject screen, LevelSelection selection, int mode)
    {
        var card = Element(screen, Names[mode] + "Button", Center, CardPosition(mode), CardSize);
        card.AddComponent<Image>(i => { i.Color = Colors[mode]; i.Roundness = 0.1f; });
        card.AddComponent<Button>().Bind(selection, nameof(LevelSelection.ModeSelectionMethod), mode);

        // Has to be made before the label and the emblem, since it must be child 0 of the card. It
        // starts hidden, so no mode is marked yet.
        var marker = Box(card, "Selected", Bottom, new Vector2(0, -12), new Vector2(200, 10), Accent, 1f);
        marker.RaycastTarget = false;
        marker.GameObject.SetActive(false);

        Label(card, "Label", GameModes.Keys[mode], Top, new Vector2(0, 36), new Vector2(300, 60), 44f, bold: true);
        Emblem(card, mode);
        Label(card, "Blurb", Blurbs[mode], Bottom, new Vector2(0, -50), new Vector2(300, 80), 22f, new Color(1, 1, 1, 0.85f));
        return card;
    }

    /// <summary>A simple picture per mode, drawn from shapes.</summary>
    private static void Emblem(GameObject card, int mode)
    {
        // The shapes are no raycast targets, so a press on the picture still reaches the card's
        // button.
        var e = Element(card, "Emblem", Center, new Vector2(0, -10), new Vector2(140, 140));
        Box(e, "Disc", Center, Vector2.Zero, new Vector2(140, 140), new Color(0, 0, 0, 0.25f), 1f).RaycastTarget = false;
        switch (mode)
        {
            case 0:   // a cage
                // Bar centres fall at -36, -12, 12 and 36. The bars reach 45 above and below the
                // centre and the rails begin at 41, so they overlap by 4 and leave no gap.
                for (int b = 0; b < 4; b++) Box(e, "Bar" + b, Center, new Vector2(-36 + b * 24, 0), new Vector2(8, 90), Color.White, 0.5f).RaycastTarget = false;
                Box(e, "Top", Center, new Vector2(0, -46), new Vector2(96, 10), Color.White, 0.5f).RaycastTarget = false;
                Box(e, "Bottom", Center, new Vector2(0, 46), new Vector2(96, 10), Color.White, 0.5f).RaycastTarget = false;
                break;
            case 1:   // a target
                Ring(e, 110, Color.White);
                Ring(e, 64, Accent);
                Box(e, "Bull", Center, Vector2.Zero, new Vector2(20, 20), Color.White, 1f).RaycastTarget = false;
                break;
            default:   // a clock face: the countdown to outlast
                Ring(e, 110, Color.White);
                Box(e, "Hour", Center, new Vector2(0, -16), new Vector2(8, 36), Accent, 0.5f).RaycastTarget = false;
                Box(e, "Minute", Center, new Vector2(14, 0), new Vector2(30, 8), Accent, 0.5f).RaycastTarget = false;
                break;
        }
    }

    private static void Ring(GameObject parent, float size, Color color)
    {
        var ring = Element(parent, "Ring", Center, Vector2.Zero, new Vector2(size, size));
        ring.AddComponent<Image>(i => { i.Sprite = Sprites.Ring; i.Color = color; i.RaycastTarget = false; });
    }

    /// <summary>The locked stand-in of a mode: asks for an unlock video and shows how many are still needed.</summary>
    private static GameObject LockedCard(GameObject screen, LevelSelection selection, int mode, string operation, out Text count)
    {
        var card = Element(screen, Names[mode] + "Locked", Center, CardPosition(mode), CardSize);
        card.AddComponent<Image>(i => { i.Color = new Color(0.22f, 0.24f, 0.3f); i.Roundness = 0.1f; });
        card.AddComponent<Button>().Bind(selection, operation);

        Label(card, "Label", GameModes.Keys[mode], Top, new Vector2(0, 36), new Vector2(300, 60), 44f, new Color(1, 1, 1, 0.6f), bold: true);
        LockIcon(card, new Vector2(0, -20));
        Label(card, "Caption", "watch_videos_to_unlock", Bottom, new Vector2(0, -96), new Vector2(310, 34), 21f, Accent, bold: true);
        // The right-aligned caption ends 65 right of the middle and the left-aligned count starts
        // at 75, so the two read as one line.
        Label(card, "LeftCaption", "videos_left", Bottom, new Vector2(-45, -44), new Vector2(220, 44), 26f, null, TextAnchor.MiddleRight);
        count = Label(card, "Count", "", Bottom, new Vector2(100, -44), new Vector2(50, 44), 34f, Color.White, TextAnchor.MiddleLeft, bold: true);
        return card;
    }

    public static void LockIcon(GameObject parent, Vector2 position, float scale = 1f)
    {
        // The scale applies to sizes and to offsets inside the icon, but not to position, which
        // stays in the parent's units. Shackle (62) and body (60) share a height of 100, so they
        // overlap by 22 and the ring looks like an arch.
        var icon = Element(parent, "Lock", Center, position, new Vector2(90, 100) * scale);
        var shackle = Element(icon, "Shackle", Top, Vector2.Zero, new Vector2(62, 62) * scale);
        shackle.AddComponent<Image>(i => { i.Sprite = Sprites.Ring; i.Color = new Color(0.8f, 0.82f, 0.88f); i.RaycastTarget = false; });
        Box(icon, "Body", Bottom, Vector2.Zero, new Vector2(90, 60) * scale, new Color(0.8f, 0.82f, 0.88f), 0.2f).RaycastTarget = false;
        Box(icon, "Hole", Bottom, new Vector2(0, -22 * scale), new Vector2(12, 20) * scale, new Color(0.22f, 0.24f, 0.3f), 0.5f).RaycastTarget = false;
    }
}
