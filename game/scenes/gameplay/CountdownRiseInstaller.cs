using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using static Formshift.Game.Scenes.UiKit;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>The line under the countdown that says when and why it rose (<see cref="CountdownRise"/>).</summary>
public sealed class CountdownRiseInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var canvas = HudCanvas(ctx, "the countdown's note");
        // Under the level number, which sits under the countdown.
        // The note's owner stays active while its line comes and goes.
        var holder = Layer(canvas, "CountdownRise");
        var note = Label(holder, "CountdownRiseNote", "", Top, new Vector2(0, 158), new Vector2(360, 30), 24f, Accent, bold: true);
        holder.AddComponent<CountdownRise>(n => n.Label = note);
    }
}
