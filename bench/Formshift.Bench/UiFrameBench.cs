using System.Numerics;
using Formshift.Engine;

namespace Formshift.Bench;

/// <summary>
/// The gameplay HUD as the window uses it each frame: the frame stepped, then what the input mapper
/// and the renderer ask of the UI (a hit test per pointer, the focus, the draw list, the focused
/// button's rectangle). Reports the UI's share of the frame.
/// </summary>
public sealed class UiFrameBench : IBench
{
    public string Name => "ui-frame";
    public string Description => "MissionGamePlay HUD: the UI work of a window frame (hit tests, focus, draw list), ms and bytes";

    public void Run(string[] args)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 99 });
        var frame = SoldierScaffold.GameplayInPlay(rt, 10, out string? failure);
        if (frame == null) { Console.WriteLine($"   {failure}"); return; }
        var ui = UiSystem.Current;
        var items = new List<UiDrawItem>();
        var pointer = new Vector2(1165, 605);   // over FIRE
        void UiWork()
        {
            ui.HitTest(pointer);
            ui.HitTest(new Vector2(170, 560));
            _ = ui.Focused;
            ui.BuildDrawList(items);
            if (ui.Focused is { } f) _ = ui.ScreenRectOf(f.GameObject);
        }
        ui.FocusNext();   // a gamepad player: the focus is checked and drawn every frame
        var whole = Measure.Repeat(() => { frame(); UiWork(); }, warmup: 60, calls: 600);
        Measure.Print($"frame with the UI work ({items.Count} draw items)", whole);
        var alone = Measure.Repeat(() => { frame(); }, warmup: 0, calls: 600);
        Measure.Print("frame alone", alone);
        // The same UI work after a frame's end, when everything may have moved: one fresh layout.
        var fresh = Measure.Repeat(() => { ui.InvalidateLayout(); UiWork(); }, warmup: 60, calls: 2000);
        Measure.Print("UI work alone, fresh layout", fresh);
    }
}
