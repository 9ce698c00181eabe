using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using static Formshift.Game.Scenes.UiKit;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The ring of arrowheads that says where the fire comes from (<see cref="ThreatMarkers"/>): red toward
/// the shooters of hits, orange toward enemies firing from off the screen. The ring keeps to the open
/// middle of the view, between the countdown's level line above and the special-attack row below,
/// inside the fire and form buttons at the sides; nothing on it takes a press. With it, the red
/// chevrons that mark far enemies in sight (<see cref="EnemyMarkers"/>).
/// </summary>
public sealed class ThreatMarkersInstaller : ISceneInstaller
{
    public const int HitMarkers = 6, AttackerMarkers = 8, EnemyChevrons = 16;

    public void Install(SceneContext ctx)
    {
        var canvas = HudCanvas(ctx, "the threat markers");
        var layer = Layer(canvas, "ThreatMarkers");
        var hits = new Image[HitMarkers];
        // A hit's shooter and an unseen attacker differ in shape and size, not in colour alone.
        for (int i = 0; i < hits.Length; i++) hits[i] = Arrow(layer, "HitFrom" + i, 46f, Sprites.Triangle);
        var attackers = new Image[AttackerMarkers];
        for (int i = 0; i < attackers.Length; i++) attackers[i] = Arrow(layer, "Attacker" + i, 26f, Sprites.Ring);
        layer.AddComponent<ThreatMarkers>(m =>
        {
            m.HitMarkers = hits;
            m.AttackerMarkers = attackers;
        });

        // Chevrons over the far enemies in sight, drawn under the ring's arrowheads.
        var chevrons = new WorldAnchor[EnemyChevrons];
        for (int i = 0; i < chevrons.Length; i++)
        {
            var holder = new GameObject("EnemyMark" + i, layer.Transform);
            holder.AddComponent<RectTransform>(r => r.Place(TopLeft, Vector2.Zero, new Vector2(18f, 18f), new Vector2(0.5f, 0.5f)));
            holder.Transform.SetSiblingIndex(0);
            var arrow = Arrow(holder, "Arrow", 18f, Sprites.Triangle);
            arrow.GetComponent<RectTransform>()!.Stretch();
            arrow.Rotation = 90f;   // pointing down at the enemy
            chevrons[i] = holder.AddComponent<WorldAnchor>();
        }
        layer.AddComponent<EnemyMarkers>(m =>
        {
            m.Chevrons = chevrons;
            m.SightBlockers = 1 << GameplayLayers.Map;
        });
    }

    private static Image Arrow(GameObject layer, string name, float size, string sprite)
    {
        var go = new GameObject(name, layer.Transform);
        go.AddComponent<RectTransform>(r => r.Place(TopLeft, new Vector2(640f, 370f), new Vector2(size, size), new Vector2(0.5f, 0.5f)));
        return go.AddComponent<Image>(i => { i.Sprite = sprite; i.RaycastTarget = false; });
    }
}
