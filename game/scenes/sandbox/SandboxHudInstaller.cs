/*
 * Builds the sandbox's HUD and connects it to the SandboxController both ways: the controller
 * receives the text, ring and slider it works with, and the buttons call its methods by name. The
 * controller must already be in the context, and the scene lists this installer last.
 */
using System.Numerics;
using Formshift.Engine;
using static Formshift.Game.Scenes.UiKit;

namespace Formshift.Game.Scenes.Sandbox;

/// <summary>The HUD: title, status line, charge ring, speed slider, "BURST" and "HOLD" buttons.</summary>
public sealed class SandboxHudInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var controller = ctx.Get<SandboxController>();
        var canvas = Canvas("HUD", 0);

        Label(canvas, "Title", "sandbox", Top, new Vector2(0f, 24f), new Vector2(600f, 60f), 48f, bold: true);
        controller.StatusText = Label(canvas, "Status", "", TopLeft, new Vector2(24f, 24f), new Vector2(420f, 40f), 28f, align: TextAnchor.MiddleLeft);
        // Uses the same key and number form as Burst, so the line reads properly before the first
        // blast.
        controller.StatusText.Show("sandbox_bursts", "0");

        controller.ChargeRing = Element(canvas, "Charge", TopRight, new Vector2(-24f, 24f), new Vector2(110f, 110f)).AddComponent<Image>(i =>
        {
            i.Color = Color.FromBytes(255, 200, 60);
            i.FillMethod = FillMethod.Radial360;
            // Seen only until the controller's Update overwrites it from the game time.
            i.FillAmount = 0.65f;
            i.Roundness = 1f;
        });

        controller.SpeedSlider = Element(canvas, "Speed", BottomLeft, new Vector2(24f, -40f), new Vector2(360f, 36f)).AddComponent<Slider>(s =>
        {
            // At 1 the robot turns 0.5 radians a second on a 4 m circle, which is 2 m/s; these
            // limits give 1 to 6 m/s.
            s.MinValue = 0.5f;
            s.MaxValue = 3f;
            s.Value = 1f;
            s.Color = Color.FromBytes(30, 30, 40, 200);
        });

        Button(canvas, "BurstButton", "burst", BottomRight, new Vector2(-40f, -40f), new Vector2(240f, 96f), Color.FromBytes(230, 70, 50), 40f)
            .Bind(controller, nameof(SandboxController.Burst));
        // Needs both bindings: RunDown sets the robot going, and it keeps walking until RunUp
        // clears the flag.
        Button(canvas, "HoldButton", "hold", BottomRight, new Vector2(-300f, -40f), new Vector2(200f, 96f), Color.FromBytes(60, 150, 90), 40f)
            .BindDown(controller, nameof(SandboxController.RunDown))
            .BindUp(controller, nameof(SandboxController.RunUp));
    }
}
