using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using static Formshift.Game.Scenes.UiKit;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The fight's feedback over the play canvas (<see cref="CombatFeedback"/>): crosshair and lock-on
/// ring, hit marker, kill-score popups, the red hurt frame, the low-power
/// warning, their sounds, and the screen shake.
/// </summary>
public sealed class FeedbackInstaller : ISceneInstaller
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public void Install(SceneContext ctx)
    {
        var hud = ctx.Get<UImanager>();
        var canvas = HudCanvas(ctx, "the fight's feedback");
        var layer = Layer(canvas, "Feedback");
        // Nothing here takes a press: every graphic lets the pointer through to the buttons.

        // Two bands a side, the outer one over the inner: the red deepens toward the screen's edge.
        var hurt = new Image[8];
        for (int band = 0; band < 2; band++)
        {
            float edge = band == 0 ? 64f : 28f;
            hurt[band * 4 + 0] = Edge(layer, "HurtTop", new Vector2(0.5f, 0f), new Vector2(1280, edge));
            hurt[band * 4 + 1] = Edge(layer, "HurtBottom", new Vector2(0.5f, 1f), new Vector2(1280, edge));
            hurt[band * 4 + 2] = Edge(layer, "HurtLeft", new Vector2(0f, 0.5f), new Vector2(edge, 720));
            hurt[band * 4 + 3] = Edge(layer, "HurtRight", new Vector2(1f, 0.5f), new Vector2(edge, 720));
        }

        // Where the hits come from is the threat ring's (ThreatMarkersInstaller), not a marker here.

        var cross = Moving(layer, "Crosshair", new Vector2(34, 34));
        var ring = cross.GameObject.AddComponent<Image>(i => { i.Color = new Color(1, 1, 1, 0.55f); i.Roundness = 1f; i.RaycastTarget = false; });
        var dot = Element(cross.GameObject, "Dot", Center, Vector2.Zero, new Vector2(8, 8));
        dot.AddComponent<Image>(i => { i.Color = Color.FromBytes(20, 20, 24, 220); i.Roundness = 1f; i.RaycastTarget = false; });
        dot.GetComponent<RectTransform>()!.Pivot = Middle;

        var marker = Moving(layer, "HitMarker", new Vector2(60, 60));
        var x = marker.GameObject.AddComponent<Text>(t => { t.Value = "X"; t.FontSize = 44f; t.Bold = true; t.Color = Color.White; t.Outline = true; t.RaycastTarget = false; });

        var popups = new Text[4];
        for (int i = 0; i < popups.Length; i++)
        {
            var p = Moving(layer, "KillPopup" + i, new Vector2(120, 44));
            popups[i] = p.GameObject.AddComponent<Text>(t => { t.Value = KillScores.PopupFor(KillKind.Soldier); t.FontSize = 34f; t.Bold = true; t.Color = UiKit.Accent; t.Outline = true; t.RaycastTarget = false; });
        }

        // Under the level line, top centre: clear of the power bar's corner, where the frame counter sits.
        // Under the power bar it warns about (the top centre holds the countdown and the level's lines).
        var low = Label(layer, "LowPower", CombatFeedback.LowPowerText, TopLeft, new Vector2(24, 106), new Vector2(320, 34), 28f, BadColor, TextAnchor.MiddleLeft, bold: true);
        low.RaycastTarget = false;

        // Captions of the sounds that carry meaning, low in the middle, above the attack row.
        var caption = Label(layer, "SoundCaption", "", Bottom, new Vector2(0, -165), new Vector2(560, 34), 22f, Color.White, bold: true);
        caption.RaycastTarget = false;
        hud.GameObject.AddComponent<SoundCaptions>(c => c.Label = caption);

        var audio = hud.GameObject.AddComponent<AudioSource>();
        var shake = hud.GameObject.AddComponent<ScreenShake>();
        hud.GameObject.AddComponent<CombatFeedback>(f =>
        {
            f.Hud = hud;
            f.Crosshair = cross;
            f.CrosshairImage = ring;
            f.HitMarker = x.GameObject;
            f.HurtEdges = hurt;
            f.LowPowerLabel = low;
            f.Popups = popups;
            f.Audio = audio;
            f.HitSound = GameSounds.Find("hitmarker");
            f.HurtSound = GameSounds.Find("hurt");
            f.WarningSound = GameSounds.Find("warning");
            f.Shake = shake;
        });
    }

    private static Image Edge(GameObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var go = Element(parent, name, anchor, Vector2.Zero, size);
        return go.AddComponent<Image>(i => { i.Color = Color.Clear; i.RaycastTarget = false; });
    }

    /// <summary>An element placed by its centre in canvas units from the top left (moved every frame).</summary>
    private static RectTransform Moving(GameObject parent, string name, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        return go.AddComponent<RectTransform>(r => r.Place(TopLeft, CombatFeedback.RestingAim, size, Middle));
    }
}
