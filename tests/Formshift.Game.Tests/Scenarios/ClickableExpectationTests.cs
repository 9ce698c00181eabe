/*
 * Tests the script condition "clickable" against a small canvas whose buttons differ in one
 * respect each: free, covered, switched off, or not yet bound. Play parses a script, builds that
 * canvas in a new runtime and runs it headless, so a case is just a script and whether it should
 * pass. ClickableCtl supplies the operations that scripts name and binds the prompt late.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Engine.Scripting;

namespace Formshift.Game.Tests.Scenarios;

public class ClickableExpectationTests
{
    private const string Scene = "ClickableFixture";

    /// <summary>A free button, one under a panel, one switched off, and a prompt bound after a second.</summary>
    private static void Build()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var ctl = canvas.AddComponent<ClickableCtl>();
        Button(canvas, "Free", new Vector2(100, 100)).Bind(ctl, nameof(ClickableCtl.Free));
        Button(canvas, "Covered", new Vector2(500, 100)).Bind(ctl, nameof(ClickableCtl.Covered));
        // Made after the button, so it lies above it among the canvas's children. At 300 by 160 it
        // hides the whole 200 by 80 Covered button but does not reach Free.
        var cover = new GameObject("Cover", canvas.Transform);
        cover.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, new Vector2(480, 80), new Vector2(300, 160)));
        cover.AddComponent<Image>();
        var off = Button(canvas, "Off", new Vector2(100, 400)).Bind(ctl, nameof(ClickableCtl.Off));
        off.Interactable = false;
        // Left unbound on purpose; ClickableCtl.Update binds it once a second has passed.
        ctl.Prompt = Button(canvas, "Prompt", new Vector2(800, 400));
    }

    private static Button Button(GameObject canvas, string name, Vector2 pos)
    {
        var go = new GameObject(name, canvas.Transform);
        go.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, pos, new Vector2(200, 80)));
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    private static ScenarioResult Play(string script)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        rt.Scenes.Register(Scene, _ => Build());
        return new ScenarioRunner(ScenarioScript.Parse(script, "clickable.scenario"), rt).RunHeadless(Scene);
    }

    /// <summary>
    /// Tapped gets its button after one second. An immediate expect therefore fails, waiting up to
    /// 2 seconds succeeds and the tap counts once, and waiting 0.5 gives up too early.
    /// </summary>
    [Theory]
    [InlineData("expect clickable @ClickableCtl.Free", true)]
    [InlineData("expect clickable @ClickableCtl.Covered", false)]
    [InlineData("expect clickable @ClickableCtl.Off", false)]
    [InlineData("expect clickable @ClickableCtl.Tapped", false)]
    [InlineData("until clickable @ClickableCtl.Tapped within 2\ntap @ClickableCtl.Tapped\nexpect ClickableCtl.Taps = 1", true)]
    [InlineData("until clickable @ClickableCtl.Tapped within 0.5", false)]
    public void Clickable_holds_only_for_a_bound_button_a_finger_could_press_now(string script, bool passes)
    {
        var result = Play(script);
        Assert.True(passes == result.Passed, result.ToString());
    }

    [Fact]
    public void Clickable_takes_an_operation_not_a_label()
    {
        // The label is refused while parsing, so no runtime or scene is needed.
        var e = Assert.Throws<ScenarioSyntaxException>(() => ScenarioScript.Parse("expect clickable \"PLAY\"", "x.scenario"));
        Assert.Contains("@Class.Operation", e.Message);
    }
}

internal sealed class ClickableCtl : Behaviour
{
    /// <summary>
    /// Static access lets a script read the count as ClickableCtl.Taps, and the RunLocal gives it a
    /// starting value of 0.
    /// </summary>
    private static readonly RunLocal<int> TapCount = new(0);
    public static int Taps { get => TapCount.Value; set => TapCount.Value = value; }
    public Button? Prompt;
    private float _t;

    public void Free() { }
    public void Covered() { }
    public void Off() { }
    public void Tapped() => Taps++;

    protected internal override void Update()
    {
        _t += Time.DeltaTime;
        // The check for an existing binding makes this happen once, though Update goes on running.
        if (_t >= 1f && Prompt != null && Prompt.Binding == null) Prompt.Bind(this, nameof(Tapped));
    }
}
