using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using static Formshift.Game.Scenes.UiKit;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>The line that turns a player at the perimeter wall back toward the fight (<see cref="CityEdgeWarning"/>).</summary>
public sealed class CityEdgeWarningInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var hud = ctx.Get<UImanager>();
        var canvas = hud.MyCanvas ?? throw new InvalidOperationException($"Scene '{ctx.SceneName}': the HUD has no canvas for the city's edge warning.");
        // The holder stays active while its line comes and goes; the line sits above the specials' row.
        var holder = new GameObject("CityEdgeWarning", canvas.Transform);
        holder.AddComponent<RectTransform>(r => r.Stretch());
        var line = Label(holder, "CityEdgeWarningLine", "", UiAnchor.Bottom, new Vector2(0, -160), new Vector2(720, 34), 26f, Accent, bold: true);
        holder.AddComponent<CityEdgeWarning>(w =>
        {
            w.Label = line;
            w.HalfSize = MissionGamePlayMap.HalfSize;
        });
    }
}
