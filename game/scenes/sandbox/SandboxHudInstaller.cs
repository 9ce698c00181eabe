using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Scenes.Sandbox;

/// <summary>The HUD: title, status line, charge ring, speed slider, "BURST" and "HOLD" buttons.</summary>
public sealed class SandboxHudInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var controller = ctx.Get<SandboxController>();
        var canvasGo = new GameObject("HUD");
        canvasGo.AddComponent<Canvas>();

        var title = new GameObject("Title", canvasGo.Transform);
        title.AddComponent<RectTransform>(r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(600f, 60f)));
        title.AddComponent<Text>(t => { t.Value = "SANDBOX"; t.FontSize = 48f; t.Bold = true; t.Outline = true; });

        var status = new GameObject("Status", canvasGo.Transform);
        status.AddComponent<RectTransform>(r => r.Place(new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(420f, 40f)));
        controller.StatusText = status.AddComponent<Text>(t => { t.Value = "Bursts: 0"; t.FontSize = 28f; t.Alignment = TextAnchor.MiddleLeft; t.Outline = true; });

        var ring = new GameObject("Charge", canvasGo.Transform);
        ring.AddComponent<RectTransform>(r => r.Place(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(110f, 110f)));
        controller.ChargeRing = ring.AddComponent<Image>(i =>
        {
            i.Color = Color.FromBytes(255, 200, 60);
            i.FillMethod = FillMethod.Radial360;
            i.FillAmount = 0.65f;
            i.Roundness = 1f;
        });

        var slider = new GameObject("Speed", canvasGo.Transform);
        slider.AddComponent<RectTransform>(r => r.Place(new Vector2(0f, 1f), new Vector2(24f, -40f), new Vector2(360f, 36f)));
        controller.SpeedSlider = slider.AddComponent<Slider>(s =>
        {
            s.MinValue = 0.5f;
            s.MaxValue = 3f;
            s.Value = 1f;
            s.Color = Color.FromBytes(30, 30, 40, 200);
        });

        var burst = new GameObject("BurstButton", canvasGo.Transform);
        burst.AddComponent<RectTransform>(r => r.Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(240f, 96f)));
        burst.AddComponent<Image>(i => { i.Color = Color.FromBytes(230, 70, 50); i.Roundness = 0.35f; });
        burst.AddComponent<Button>().Bind(controller, nameof(SandboxController.Burst));
        var burstLabel = new GameObject("Label", burst.Transform);
        burstLabel.AddComponent<Text>(t => { t.Value = "BURST"; t.FontSize = 40f; t.Bold = true; });

        var hold = new GameObject("HoldButton", canvasGo.Transform);
        hold.AddComponent<RectTransform>(r => r.Place(new Vector2(1f, 1f), new Vector2(-300f, -40f), new Vector2(200f, 96f)));
        hold.AddComponent<Image>(i => { i.Color = Color.FromBytes(60, 150, 90); i.Roundness = 0.35f; });
        hold.AddComponent<Button>()
            .BindDown(controller, nameof(SandboxController.RunDown))
            .BindUp(controller, nameof(SandboxController.RunUp));
        var holdLabel = new GameObject("Label", hold.Transform);
        holdLabel.AddComponent<Text>(t => { t.Value = "HOLD"; t.FontSize = 40f; t.Bold = true; });
    }
}
