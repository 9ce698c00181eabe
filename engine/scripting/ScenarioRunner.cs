/*
 * Plays parsed scenario commands against a live runtime and boils the run down to one pass-or-fail
 * result. Begin applies the leading set-up lines and loads the start scene; Steps then works
 * through the remaining commands as a lazy iterator, handing control to its driver when a frame
 * must be stepped or a picture taken. RunHeadless is one such driver. Begin must come before
 * Steps, since it sets the first command's index and the exception count that later checks compare
 * with. Helpers report trouble through Fail, which stores the first failure in Result, and Steps
 * ends once it sees one there.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Formshift.Engine.Scripting;

/// <summary>What the runner needs from whoever drives it: a frame stepped, or a picture taken.</summary>
public enum ScenarioStepKind { Frame, Screenshot }

/// <summary>
/// Path is filled in for screenshots only; a frame step leaves it null.
/// </summary>
public readonly record struct ScenarioStep(ScenarioStepKind Kind, string? Path = null)
{
    public static readonly ScenarioStep Frame = new(ScenarioStepKind.Frame);
}

/// <summary>How a script ended: passed, or the line that failed and what was seen there.</summary>
public sealed record ScenarioResult(bool Passed, string File, int Line, string Message)
{
    public int ExitCode => Passed ? 0 : 1;
    public override string ToString() => Passed ? $"{File}: passed" : $"{File}:{Line}: {Message}";
}

/// <summary>
/// Plays a scenario script against a runtime, the way a tester would. Set-up lines (prefs, statics and the
/// start scene) apply before the first frame; then each command runs and asks its driver for frames
/// (always 1/60 s) through <see cref="Steps"/>, so the same runner works headless and in the window.
/// </summary>
public sealed class ScenarioRunner
{
    /// <summary>
    /// Script durations are turned into frame counts with this length, so a driver that steps
    /// another length makes waits and time limits last longer or shorter than written.
    /// </summary>
    public const double FrameSeconds = 1.0 / 60.0;
    /// <summary>
    /// Held presses take pointer ids from here upward, while a tap uses the id just below, so the
    /// two cannot collide.
    /// </summary>
    private const int ScriptPointerBase = 100;

    private readonly ScenarioScript _script;
    private readonly Runtime _rt;
    private readonly ILogger _log;
    /// <summary>
    /// Buttons held by press lines, each with the pointer id that went down on it. The id has to be
    /// kept because the later PointerUp must name the same pointer.
    /// </summary>
    private readonly Dictionary<Button, int> _pressed = new();
    private readonly ScriptKeyboard _keyboard = new();
    /// <summary>
    /// Scratch list refilled by each button search. ListButtons reads whatever the latest search
    /// left here, so it is only meaningful right after one.
    /// </summary>
    private readonly List<Button> _buttons = new();
    /// <summary>
    /// Scratch list for text checks, filled by Check and then read by ListTexts.
    /// </summary>
    private readonly List<Text> _texts = new();
    /// <summary>
    /// Index of the first line that is not set-up; Steps starts here so that set-up lines are not
    /// applied twice.
    /// </summary>
    private int _firstCommand;
    private int _startExceptions;

    public ScenarioRunner(ScenarioScript script, Runtime runtime)
    {
        _script = script;
        _rt = runtime;
        _log = runtime.Logging.CreateLogger("Scenario");
    }

    /// <summary>Fail the script when game code throws while it runs (the default: an exception is a bug).</summary>
    public bool FailOnGameException { get; init; } = true;

    /// <summary>
    /// Null until the outcome is known, and not replaced afterwards: both places that write it use
    /// ??=.
    /// </summary>
    public ScenarioResult? Result { get; private set; }

    /// <summary>The scene the script starts in: its first <c>scene</c> line before any frame, else <paramref name="fallback"/>.</summary>
    public string? StartScene(string? fallback)
    {
        foreach (var c in _script.Lines)
        {
            // Any advancing line ends set-up, even an expect or a tap. A scene line after it is a
            // load request for Run, not the start scene.
            if (c.Advances) break;
            if (c is SceneCommand s) return s.Name;
        }
        return fallback;
    }

    /// <summary>Applies the set-up lines and loads the start scene. False (with <see cref="Result"/>) when that fails.</summary>
    public bool Begin(string? fallbackScene)
    {
        int i = 0;
        // Stops at the first advancing line. With pref, scene, wait, the loop ends with i at 2:
        // the pref is applied here, the scene line is passed over because StartScene reads it, and
        // wait is left to Steps.
        for (; i < _script.Lines.Count && !_script.Lines[i].Advances; i++)
        {
            var c = _script.Lines[i];
            if (c is PrefCommand p) SetPref(p);
            else if (c is SetCommand set)
            {
                // Statics are set before LoadNow so that the scene's builder already sees them.
                try { StaticPaths.Set(set.Path, set.Value); }
                catch (PathException e) { return Fail(c.Line, $"{c.Source}: {e.Message}"); }
            }
        }
        _firstCommand = i;
        string? scene = StartScene(fallbackScene);
        if (string.IsNullOrEmpty(scene))
            return Fail(_script.Lines.Count > 0 ? _script.Lines[0].Line : 0, "no scene to start in (add a 'scene NAME' line or pass --scene)");
        // Checked first because LoadNow throws for an unregistered name, whereas a script should
        // end with a failed Result that lists the scenes there are.
        if (!_rt.Scenes.IsRegistered(scene))
        {
            int line = FindSceneLine(scene);
            return Fail(line, $"scene '{scene}' is not in the scene table ({string.Join(", ", _rt.Scenes.Registered)})");
        }
        // Taken before the load, so exceptions the runtime counts while the scene is built also
        // show up in GameFailed.
        _startExceptions = _rt.ExceptionCount;
        _rt.Scenes.LoadNow(scene);
        return true;
    }

    /// <summary>
    /// Finds the line to blame for a bad start scene; 0 means no line names it, as can happen when
    /// the name came from the fallback.
    /// </summary>
    private int FindSceneLine(string scene)
    {
        foreach (var c in _script.Lines)
            if (c is SceneCommand s && s.Name == scene) return c.Line;
        return 0;
    }

    /// <summary>Runs the commands, yielding whenever a frame must be stepped or a picture taken.</summary>
    public IEnumerable<ScenarioStep> Steps()
    {
        // A failed Begin has already set Result, so no command runs after it.
        if (Result != null) yield break;
        for (int i = _firstCommand; i < _script.Lines.Count; i++)
        {
            var cmd = _script.Lines[i];
            _log.LogDebug("{File}:{Line}: {Command}", _script.File, cmd.Line, cmd.Source);
            foreach (var step in Run(cmd))
            {
                // Execution resumes below only when the driver asks for the next step. By then it
                // has dealt with this one, so the checks that follow see the effects of the frame
                // just stepped.
                yield return step;
                if (Result != null) yield break;
                if (GameFailed(cmd.Line)) yield break;
                if (_rt.QuitRequested)
                {
                    if (i < _script.Lines.Count - 1) Fail(cmd.Line, "the game quit before the script ended");
                    yield break;
                }
            }
            // Covers commands that yield nothing, such as expect or tap, and whatever a command
            // did after its last frame.
            if (Result != null || GameFailed(cmd.Line)) yield break;
        }
        // Reached only when the commands ran through without a failure or a quit; pointers still
        // down are lifted before the pass is recorded.
        ReleaseHeld();
        Result ??= new ScenarioResult(true, _script.File, 0, "passed");
    }

    /// <summary>Runs the whole script with no window, stepping 60 Hz frames. Screenshots are skipped.</summary>
    public ScenarioResult RunHeadless(string? fallbackScene)
    {
        // Begin returns false only through Fail, which guarantees that Result is set.
        if (!Begin(fallbackScene)) return Result!;
        foreach (var step in Steps())
        {
            if (step.Kind == ScenarioStepKind.Frame) _rt.Step(FrameSeconds);
            else _log.LogInformation("screenshot {Path} skipped: no window", step.Path);
        }
        return Result!;
    }

    /// <summary>
    /// Compares the runtime's exception count with the one Begin stored, so a single new exception
    /// is enough. If a frame threw several, the message quotes only the last.
    /// </summary>
    private bool GameFailed(int line)
    {
        if (!FailOnGameException || _rt.ExceptionCount == _startExceptions) return false;
        var ex = _rt.LastException;
        Fail(line, $"game code threw {ex?.GetType().Name}: {ex?.Message}");
        return true;
    }

    /// <summary>
    /// Returns false whatever happens, so that bool methods can write "return Fail(...)". The first
    /// failure wins, because later ones are often just its consequences.
    /// </summary>
    private bool Fail(int line, string message)
    {
        Result ??= new ScenarioResult(false, _script.File, line, message);
        return false;
    }

    // ---------------------------------------------------------------- commands

    private IEnumerable<ScenarioStep> Run(ScenarioCommand cmd)
    {
        // A failing command sets Result and stops yielding; Steps notices and ends the script.
        // Commands without a yield act at once, and game updates see their effect in the next
        // frame that a later line asks for.
        switch (cmd)
        {
            case SceneCommand s:
                // RequestLoad merely logs an unknown name and returns, which would let the script
                // carry on in the old scene, so the name is checked here.
                if (!_rt.Scenes.IsRegistered(s.Name)) { Fail(cmd.Line, $"scene '{s.Name}' is not in the scene table"); yield break; }
                // This only records the name. The frame yielded next is what lets the runtime swap
                // scenes before the following line runs.
                _rt.Scenes.RequestLoad(s.Name);
                yield return ScenarioStep.Frame;
                break;
            case PrefCommand p:
                SetPref(p);
                break;
            case WaitCommand w:
                // A wait that rounds to 0 frames yields nothing and the script goes straight on.
                for (int n = FramesFor(w.Seconds); n > 0; n--) yield return ScenarioStep.Frame;
                break;
            case FramesCommand f:
                for (int n = f.Count; n > 0; n--) yield return ScenarioStep.Frame;
                break;
            case TapCommand t:
                {
                    var b = FindButton(t.Button, cmd.Line);
                    if (b == null) yield break;
                    if (!PointAt(b, cmd.Line, out var p)) yield break;
                    var ui = UiSystem.Current;
                    // Id 99 lies below the range NextPointerId hands out, so a tap works while
                    // other buttons are held down.
                    int id = ScriptPointerBase - 1;
                    // Down and up go out with no frame between them, so the game never runs an
                    // update with a tapped button still held; press and release are for that.
                    ui.PointerDown(p, id);
                    ui.PointerUp(p, id);
                    break;
                }
            case PressCommand pr:
                {
                    var b = FindButton(pr.Button, cmd.Line);
                    if (b == null) yield break;
                    // A second press would overwrite the stored pointer id, and the first pointer
                    // could then no longer be lifted.
                    if (_pressed.ContainsKey(b)) { Fail(cmd.Line, $"{pr.Button} is already held down"); yield break; }
                    if (!PointAt(b, cmd.Line, out var p)) yield break;
                    int id = NextPointerId();
                    UiSystem.Current.PointerDown(p, id);
                    _pressed[b] = id;
                    break;
                }
            case ReleaseCommand rel:
                Release(rel);
                break;
            case SetCommand set:
                try { StaticPaths.Set(set.Path, set.Value); }
                catch (PathException e) { Fail(cmd.Line, $"{cmd.Source}: {e.Message}"); }
                break;
            case HoldKeyCommand hk:
                {
                    _keyboard.Set(hk.Key, true, hk.Raw);
                    // At least one frame, even for 0 seconds; otherwise the key would go down and
                    // up again without any frame seeing it.
                    for (int n = Math.Max(1, FramesFor(hk.Seconds)); n > 0; n--)
                    {
                        _keyboard.Apply();
                        yield return ScenarioStep.Frame;
                    }
                    _keyboard.Set(hk.Key, false, hk.Raw);
                    break;
                }
            case KeyStateCommand ks:
                {
                    // Releasing a key that is not down fails the line, so a mistyped key name
                    // shows up instead of passing as a no-op.
                    if (!ks.Down && !_keyboard.IsDown(ks.Key, ks.Raw))
                    {
                        Fail(cmd.Line, $"{(ks.Raw ? "raw key" : "key")} {ks.Key} is not held down (press it first)");
                        yield break;
                    }
                    _keyboard.Set(ks.Key, ks.Down, ks.Raw);
                    // One frame passes so that the next line, often an expect, can see what the
                    // key did.
                    yield return ScenarioStep.Frame;
                    break;
                }
            case HoldAxisCommand ha:
                {
                    var input = Input.State;
                    for (int n = Math.Max(1, FramesFor(ha.Seconds)); n > 0; n--)
                    {
                        // Re-applied every frame: touch controls and devices reset axes they own.
                        input.SetAxis(ha.Axis, ha.Value);
                        yield return ScenarioStep.Frame;
                    }
                    // Axes have no separate release command, so the hold itself puts the axis back
                    // to rest.
                    input.SetAxis(ha.Axis, 0f);
                    break;
                }
            case ExpectCommand e:
                {
                    // An error means the expectation could not be evaluated at all, so it is
                    // reported in place of the value seen.
                    if (!Check(e.What, out string seen, out string? error)) Fail(cmd.Line, error != null ? $"{cmd.Source}: {error}" : $"{cmd.Source}: saw {seen}");
                    break;
                }
            case UntilCommand u:
                {
                    // The check runs before the first frame and again after each one. "within 2"
                    // gives a limit of 120 frames and so up to 121 checks; "within 0" checks once
                    // and steps nothing.
                    int limit = FramesFor(u.WithinSeconds);
                    string seen = "";
                    for (int n = 0; ; n++)
                    {
                        if (Check(u.What, out seen, out string? error)) break;
                        // An error does not end the wait early: the check is repeated until the
                        // limit, and only the last outcome is reported.
                        if (n >= limit)
                        {
                            Fail(cmd.Line, error != null ? $"{cmd.Source}: {error}" : $"{cmd.Source}: not within {u.WithinSeconds.ToString(CultureInfo.InvariantCulture)} s; saw {seen}");
                            break;
                        }
                        yield return ScenarioStep.Frame;
                    }
                    break;
                }
            case ScreenshotCommand sc:
                yield return new ScenarioStep(ScenarioStepKind.Screenshot, sc.Path);
                break;
        }
    }

    /// <summary>
    /// Rounds to the nearest frame: 0.5 s gives 30, 0.01 s (0.6 of a frame) gives 1 and 0.008 s
    /// (0.48) gives 0. The parser's cap of one day comes to 5,184,000 frames, well inside an int.
    /// </summary>
    private static int FramesFor(double seconds) => (int)Math.Round(seconds / FrameSeconds);

    /// <summary>
    /// Gives the lowest free id, reusing gaps: with 100 and 102 held it returns 101.
    /// </summary>
    private int NextPointerId()
    {
        int id = ScriptPointerBase;
        while (_pressed.ContainsValue(id)) id++;
        return id;
    }

    /// <summary>
    /// The parses here do not fail on script input, because CheckValue accepted the same text, also
    /// with the invariant culture, when the script was read.
    /// </summary>
    private void SetPref(PrefCommand p)
    {
        var prefs = _rt.Prefs;
        switch (p.Kind)
        {
            case PrefKind.Int: prefs.SetInt(p.Key, int.Parse(p.Value, CultureInfo.InvariantCulture)); break;
            case PrefKind.Float: prefs.SetFloat(p.Key, float.Parse(p.Value, CultureInfo.InvariantCulture)); break;
            default: prefs.SetString(p.Key, p.Value); break;
        }
    }

    /// <summary>
    /// Looks among the held buttons rather than those on screen, so a button can be released after
    /// it was hidden or destroyed. Press and release may name it differently, one by label and one
    /// by binding.
    /// </summary>
    private void Release(ReleaseCommand rel)
    {
        Button? held = null;
        foreach (var (b, _) in _pressed)
            if (Matches(b, rel.Button)) { held = b; break; }
        if (held == null) { Fail(rel.Line, $"{rel.Button} is not held down (press it first)"); return; }
        int id = _pressed[held];
        _pressed.Remove(held);
        var ui = UiSystem.Current;
        // The button may have moved or died since the press, so its position is looked up again.
        // Without a rectangle the pointer is lifted at (-1, -1), outside the screen, because the
        // pointer has to go up in any case.
        var rect = held.IsAlive ? ui.ScreenRectOf(held.GameObject) : null;
        ui.PointerUp(rect?.Center ?? new Vector2(-1, -1), id);
    }

    /// <summary>
    /// Lifts what press lines left down, with the same off-screen fallback as Release, so that no
    /// script pointer stays down after a passed script.
    /// </summary>
    private void ReleaseHeld()
    {
        var ui = UiSystem.Current;
        foreach (var (b, id) in _pressed)
        {
            var rect = b.IsAlive ? ui.ScreenRectOf(b.GameObject) : null;
            ui.PointerUp(rect?.Center ?? new Vector2(-1, -1), id);
        }
        _pressed.Clear();
    }

    /// <summary>
    /// The null-forgiving marks hold because ParseSelector sets class and operation together.
    /// Labels and object names must match exactly, including case.
    /// </summary>
    private static bool Matches(Button b, ButtonSelector s)
    {
        if (s.ByBinding) return b.IsBoundTo(s.ClassName!, s.Operation!, s.Argument);
        return b.Label == s.LabelOrName || b.GameObject.Name == s.LabelOrName;
    }

    /// <summary>The first active, clickable button the selector names, in draw order; fails the line when there is none.</summary>
    private Button? FindButton(ButtonSelector s, int line)
    {
        _buttons.Clear();
        UiSystem.Current.FindButtons(_buttons);
        // A match that cannot be clicked is remembered but does not end the search, since a later
        // button of the same name may be clickable. It then serves only to give a more precise
        // failure.
        Button? unclickable = null;
        foreach (var b in _buttons)
        {
            if (!Matches(b, s)) continue;
            if (b.IsClickable) return b;
            unclickable ??= b;
        }
        if (unclickable != null) Fail(line, $"button {s} ({unclickable.GameObject.Name}) is not clickable");
        else Fail(line, $"no active button {s}; buttons on screen: {ListButtons()}");
        return null;
    }

    /// <summary>The centre of the button, as long as the button is what a finger there would press.</summary>
    private bool PointAt(Button b, int line, out Vector2 p)
    {
        var ui = UiSystem.Current;
        var rect = ui.ScreenRectOf(b.GameObject);
        p = rect?.Center ?? default;
        if (rect == null || rect.Value.Width <= 0 || rect.Value.Height <= 0)
            return Fail(line, $"button {b.GameObject.Name} has no area on screen");
        var screen = ui.ScreenSize;
        // The right and bottom edges are exclusive: on a screen 800 wide, x = 799 is on it and x =
        // 800 is off.
        if (p.X < 0 || p.Y < 0 || p.X >= screen.X || p.Y >= screen.Y)
            return Fail(line, $"button {b.GameObject.Name} is off screen at {rect}");
        var (hit, target, _) = ui.HitTest(p);
        // Compares identity rather than names, so a different button with the same label lying on
        // top counts as a cover.
        if (!ReferenceEquals(target, b))
            return Fail(line, $"button {b.GameObject.Name} is covered by {hit?.Name ?? "nothing that takes the pointer"}");
        return true;
    }

    /// <summary>A button the selector names that a finger could press now: clickable, on screen, uncovered.</summary>
    private bool ClickableOnScreen(ButtonSelector s, out string seen)
    {
        // Makes the same checks as FindButton and PointAt but never calls Fail, because until
        // polls it and a miss must stay retryable. It also moves on to the next match when one is
        // covered, where a tap settles on the first clickable match.
        _buttons.Clear();
        var ui = UiSystem.Current;
        ui.FindButtons(_buttons);
        var screen = ui.ScreenSize;
        foreach (var b in _buttons)
        {
            if (!Matches(b, s) || !b.IsClickable) continue;
            if (ui.ScreenRectOf(b.GameObject) is not { Width: > 0, Height: > 0 } rect) continue;
            var p = rect.Center;
            if (p.X < 0 || p.Y < 0 || p.X >= screen.X || p.Y >= screen.Y) continue;
            if (ReferenceEquals(ui.HitTest(p).target, b)) { seen = ""; return true; }
        }
        seen = $"buttons on screen: {ListButtons()}";
        return false;
    }

    /// <summary>
    /// Describes the buttons of the latest search, not a fresh one, to keep the failure in step
    /// with what was examined.
    /// </summary>
    private string ListButtons()
    {
        if (_buttons.Count == 0) return "none";
        var sb = new StringBuilder();
        int shown = 0;
        foreach (var b in _buttons)
        {
            // Caps the list at 12 names: a thirteenth button adds only the dots.
            if (shown++ == 12) { sb.Append(", ..."); break; }
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(b.GameObject.Name);
            if (b.Label is { } label) sb.Append(" \"").Append(label).Append('"');
            if (b.Binding is { } binding) sb.Append(' ').Append(binding);
            else if (b.DownBinding is { } down) sb.Append(' ').Append(down);
        }
        return sb.ToString();
    }

    // ---------------------------------------------------------------- expectations

    /// <summary>Whether <paramref name="e"/> holds now; <paramref name="seen"/> says what was there instead.</summary>
    private bool Check(Expectation e, out string seen, out string? error)
    {
        // Stays null unless the expectation could not be evaluated; callers use that to tell "not
        // true" from "cannot be read".
        error = null;
        switch (e)
        {
            case SceneIs s:
                seen = $"scene {_rt.Scenes.ActiveScene?.Name ?? "(none)"}";
                return _rt.Scenes.ActiveScene?.Name == s.Name;
            case TextShown t:
                {
                    _texts.Clear();
                    UiSystem.Current.FindTexts(_texts);
                    // The whole text must be equal; a text that merely contains the wanted words
                    // does not count.
                    foreach (var x in _texts)
                        if (x.Value == t.Text) { seen = ""; return true; }
                    seen = ListTexts();
                    return false;
                }
            case TextAbsent t:
                {
                    _texts.Clear();
                    UiSystem.Current.FindTexts(_texts);
                    foreach (var x in _texts)
                        if (x.Value == t.Text) { seen = $"\"{t.Text}\" is shown"; return false; }
                    seen = "";
                    return true;
                }
            case ButtonClickable c:
                return ClickableOnScreen(c.Button, out seen);
            case PrefCompare p:
                {
                    // An absent key reads its default (0, 0.0, ""), as the game reads it on a fresh install.
                    var prefs = _rt.Prefs;
                    // Only affects the failure message, so that a default value is not mistaken
                    // for a stored one.
                    string unset = prefs.HasKey(p.Key) ? "" : " (not set)";
                    switch (p.Kind)
                    {
                        case PrefKind.Int:
                            {
                                int v = prefs.GetInt(p.Key);
                                seen = $"{p.Key} = {v.ToString(CultureInfo.InvariantCulture)}{unset}";
                                return StaticPaths.CompareNumbers(v, p.Op, double.Parse(p.Value, CultureInfo.InvariantCulture));
                            }
                        case PrefKind.Float:
                            {
                                float v = prefs.GetFloat(p.Key);
                                seen = $"{p.Key} = {v.ToString(CultureInfo.InvariantCulture)}{unset}";
                                return StaticPaths.CompareNumbers(v, p.Op, double.Parse(p.Value, CultureInfo.InvariantCulture));
                            }
                        default:
                            {
                                string v = prefs.GetString(p.Key);
                                seen = $"{p.Key} = \"{v}\"{unset}";
                                // Two outcomes are enough, because the parser refuses the ordering
                                // operators for text preferences.
                                return p.Op == CompareOp.Equal ? v == p.Value : v != p.Value;
                            }
                    }
                }
            case ValueCompare v:
                try
                {
                    // The static is read afresh at each check, which is what lets until watch it
                    // change.
                    bool ok = StaticPaths.Compare(StaticPaths.Get(v.Path), v.Op, v.Value, out string actual);
                    seen = $"{v.Path} = {actual}";
                    return ok;
                }
                catch (PathException ex)
                {
                    seen = ex.Message;
                    error = ex.Message;
                    return false;
                }
            default:
                seen = "";
                return false;
        }
    }

    private string ListTexts()
    {
        if (_texts.Count == 0) return "no text on screen";
        var sb = new StringBuilder("texts ");
        int shown = 0;
        foreach (var t in _texts)
        {
            // Empty texts are skipped before counting, so they neither use up the 12 places nor
            // leave empty quotes in the message.
            if (t.Value.Length == 0) continue;
            if (shown++ == 12) { sb.Append(", ..."); break; }
            if (shown > 1) sb.Append(", ");
            // Line breaks are written as \n to keep the failure message on one line.
            sb.Append('"').Append(t.Value.Replace("\n", "\\n")).Append('"');
        }
        return shown == 0 ? "no text on screen" : sb.ToString();
    }
}
