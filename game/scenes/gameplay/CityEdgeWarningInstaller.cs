using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using static Formshift.Game.Scenes.UiKit;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The city's edge as a player meets it: every form eased to rest short of the perimeter wall
/// (<see cref="CityEdgeHold"/>), the line that says to turn back (<see cref="CityEdgeWarning"/>) and
/// the arrow that points back to the fight (<see cref="CityEdgeGuide"/>).
/// </summary>
public sealed class CityEdgeWarningInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var canvas = HudCanvas(ctx, "the city's edge warning");
        // The holder stays active while its line comes and goes; the line sits above the specials' row and
        // the sound captions, narrow enough to keep clear of the gun and driving buttons at the sides.
        var holder = Layer(canvas, "CityEdgeWarning");
        var line = Label(holder, "CityEdgeWarningLine", "", UiAnchor.Bottom, new Vector2(0, -205), new Vector2(560, 30), 21f, Accent, bold: true);
        var warning = holder.AddComponent<CityEdgeWarning>(w =>
        {
            w.Label = line;
            w.HalfSize = MissionGamePlayMap.HalfSize;
        });
        holder.AddComponent<CityEdgeHold>(h => h.HalfSize = MissionGamePlayMap.HalfSize);

        var arrowGo = new GameObject("CityEdgeGuideArrow", holder.Transform);
        arrowGo.AddComponent<RectTransform>(r => r.Place(UiAnchor.Bottom, new Vector2(-80, -245), new Vector2(50, 50)));
        var arrow = arrowGo.AddComponent<Image>(i => { i.Sprite = Sprites.Triangle; i.Color = Accent; i.RaycastTarget = false; });
        var label = Label(holder, "CityEdgeGuideLabel", "", UiAnchor.Bottom, new Vector2(40, -245), new Vector2(170, 50), 24f, Color.White, TextAnchor.MiddleLeft, bold: true);
        holder.AddComponent<CityEdgeGuide>(g =>
        {
            g.Warning = warning;
            g.Arrow = arrow;
            g.Label = label;
        });
    }
}
