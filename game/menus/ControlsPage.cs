using System.Globalization;
using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Menus;

/// <summary>
/// The CONTROLS page of the settings, the one place a player reads and changes the controls: every
/// action a player may rebind with its key and gamepad button, read from the table of bindings, and
/// below them the keys that keep their job (Esc, Enter, F1...), in the words of the device last used. Press a key button (or a gamepad one), then the new key (or
/// button): it is taken, or a clash is shown with SWAP and CANCEL, or a refusal says why. RESET brings
/// the defaults back. Mouse-look and stick-look speed and invert-Y sit below. Every change goes to the
/// settings file at once and is in effect at once.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    // The page's words, by key (see GameText).
    public const string Listening = "press_a_key", ListeningPad = "press_a_button";
    public const string IdleHint = "controls_idle_hint";

    /// <summary>The actions listed, one a row, as the rows were built (<see cref="KeyRebinding.Rebindable"/>).</summary>
    public string[] actions = [];
    public Text[] keyLabels = [];
    public Text[] padLabels = [];
    /// <summary>The controls that can't be changed, listed below the rebindable ones: keys, and what they do.</summary>
    public Text[] fixedKeys = [];
    public Text[] fixedDoes = [];
    public Text? hint;
    public GameObject? swapButton, cancelButton;
    public Slider? mouseLook, stickLook;
    public Text? mouseLookLabel, stickLookLabel;
    public GameObject[] invertMarkers = [];
    public GameObject? Target;

    private int _row = -1;
    private bool _pad;
    private long _listenFrom;
    private RebindProposal? _pending;
    private int _shownVersion = -1;
    private InputDevice _shownDevice;

    /// <summary>The row waiting for a key or button, or -1.</summary>
    public int ListeningRow => _row;
    public RebindProposal? Pending => _pending;

    public void Open() => Target?.SetActive(true);

    public void Close()
    {
        CancelRebind();
        Target?.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (mouseLook != null) mouseLook.Value = PlayerSettings.MouseLook;
        if (stickLook != null) stickLook.Value = PlayerSettings.StickLook;
        CancelRebind();
        Show();
    }

    /// <summary>Waits for a new key for the action of row <paramref name="row"/>.</summary>
    public void ListenKey(int row) => Listen(row, pad: false);

    /// <summary>Waits for a new gamepad button for the action of row <paramref name="row"/>.</summary>
    public void ListenPad(int row) => Listen(row, pad: true);

    private void Listen(int row, bool pad)
    {
        if (row < 0 || row >= actions.Length) return;
        if (pad && KeyBindings.IsMovement(actions[row]))
        {
            // The stick moves: there is no button to wait for.
            CancelRebind();
            if (hint != null) hint.Show("controls_stick_moves");
            return;
        }
        _row = row;
        _pad = pad;
        _pending = null;
        // The press that picked the row (Enter, the pad's A) is not the new key.
        _listenFrom = Time.FrameCount + 1;
        ShowClash(false);
        Show();
        (pad ? padLabels : keyLabels)[row].Show(pad ? ListeningPad : Listening);
        hint?.Show(pad ? "controls_press_new_button" : "controls_press_new_key", new TextKey(KeyRebinding.RebindableNames[row]));
    }

    /// <summary>Takes the clashing key anyway: the other action gets this one's old key.</summary>
    public void Swap()
    {
        if (_pending is not { Clashes: true } p) return;
        Take(p, swap: true);
    }

    public void CancelRebind()
    {
        _row = -1;
        _pending = null;
        ShowClash(false);
        hint?.Show(IdleHint);
        _shownVersion = -1;
    }

    public void ResetControls()
    {
        KeyRebinding.Reset(Runtime.Current!.Settings);
        PlayerSettings.MouseLook = 1f;
        PlayerSettings.StickLook = 1f;
        PlayerSettings.InvertY = false;
        if (mouseLook != null) mouseLook.Value = 1f;
        if (stickLook != null) stickLook.Value = 1f;
        CancelRebind();
        hint?.Show("controls_reset_done");
    }

    /// <summary>Invert-Y off (0) or on (1).</summary>
    public void InvertY(int on) => PlayerSettings.InvertY = on != 0;

    protected override void Update()
    {
        if (_row >= 0 && _pending == null && Time.FrameCount >= _listenFrom) ListenForPress();
        else if (MenuKeys.BackPressed())
        {
            MenuKeys.Take();
            if (_row >= 0) CancelRebind();
            else Close();
        }
        KeepLook();
        if ((_shownVersion != KeyBindings.Version || _shownDevice != Input.State.LastDevice) && _row < 0) Show();
        bool inverted = PlayerSettings.InvertY;
        for (int i = 0; i < invertMarkers.Length; i++) invertMarkers[i].SetActive((i == 1) == inverted);
    }

    private void ListenForPress()
    {
        if (Controls.Pressed(KeyBindings.Back))
        {
            // Esc (or the pad's B) cancels the wait rather than being bound: it stays the back key.
            MenuKeys.Take();
            CancelRebind();
            return;
        }
        string? pressed = _pad ? PadPressed() : KeyPressed();
        if (pressed == null) return;
        var p = KeyRebinding.Propose(KeyBindings.Table, actions[_row], _pad, pressed);
        if (p.Refused)
        {
            if (hint != null) hint.Value = p.Refusal!;
            return; // still waiting: press another
        }
        if (p.Clashes)
        {
            _pending = p;
            hint?.Show("controls_clash", KeyRebinding.Shown(p.Key, p.Pad), new TextKey(KeyOf(p.ClashWith!)));
            ShowClash(true);
            return;
        }
        Take(p, swap: false);
    }

    private void Take(RebindProposal p, bool swap)
    {
        var table = KeyRebinding.Apply(KeyBindings.Table, p, swap);
        if (table == null) return;
        KeyBindings.Use(table);
        KeyRebinding.Save(Runtime.Current!.Settings, table);
        CancelRebind();
        if (p.Clashes) hint?.Show("controls_swapped", new TextKey(KeyOf(p.Action)), KeyRebinding.Shown(p.Key, p.Pad), new TextKey(KeyOf(p.ClashWith!)));
        else hint?.Show("controls_rebound", new TextKey(KeyOf(p.Action)), KeyRebinding.Shown(p.Key, p.Pad));
    }

    private static string? KeyPressed()
    {
        foreach (var k in InputNames.Keys)
            if (KeyRebinding.IsKeyboardKey(k) && Input.GetKeyDown(k)) return k;
        return null;
    }

    private static string? PadPressed()
    {
        foreach (var b in InputNames.PadButtons)
            if (Input.GetKeyDown(InputNames.PadKey(b))) return b;
        return null;
    }

    /// <summary>Real seconds between two writes of a look speed while its slider is dragged (each write goes to disk).</summary>
    public const float LookWriteSeconds = 0.25f;
    private float _lookWrittenAt = float.NegativeInfinity;

    private void KeepLook(bool now = false)
    {
        bool due = now || Time.RealtimeSinceStartup - _lookWrittenAt >= LookWriteSeconds;
        if (due && Differs(mouseLook, PlayerSettings.MouseLook)) { PlayerSettings.MouseLook = mouseLook!.Value; _lookWrittenAt = Time.RealtimeSinceStartup; }
        if (due && Differs(stickLook, PlayerSettings.StickLook)) { PlayerSettings.StickLook = stickLook!.Value; _lookWrittenAt = Time.RealtimeSinceStartup; }
        SetLabel(mouseLookLabel, mouseLook?.Value ?? PlayerSettings.MouseLook);
        SetLabel(stickLookLabel, stickLook?.Value ?? PlayerSettings.StickLook);
    }

    private static bool Differs(Slider? s, float stored) => s != null && MathF.Abs(s.Value - stored) > 1e-4f;

    protected override void OnDisable() => KeepLook(now: true);

    private static void SetLabel(Text? t, float v)
    {
        if (t == null) return;
        string s = v.ToString("0.0", CultureInfo.InvariantCulture) + "x";
        if (t.Value != s) t.Value = s;
    }

    /// <summary>Writes each row's key and button from the table in effect.</summary>
    private void Show()
    {
        _shownVersion = KeyBindings.Version;
        for (int i = 0; i < actions.Length && i < keyLabels.Length && i < padLabels.Length; i++)
        {
            var b = KeyBindings.Of(actions[i]);
            keyLabels[i].Value = b.KeysText;
            if (b.Pad.Length > 0) padLabels[i].Value = string.Join(GameText.Words("or_between"), b.Pad);
            else padLabels[i].Show(KeyBindings.IsMovement(b.Action) ? "stick" : "unbound");
        }
        _shownDevice = Input.State.LastDevice;
        var kept = KeyRebinding.Fixed(_shownDevice);
        for (int i = 0; i < fixedKeys.Length && i < fixedDoes.Length; i++)
        {
            bool used = i < kept.Length;
            fixedKeys[i].GameObject.SetActive(used);
            fixedDoes[i].GameObject.SetActive(used);
            if (!used) continue;
            fixedKeys[i].Value = kept[i].keys;
            fixedDoes[i].Value = kept[i].action;
        }
    }

    private void ShowClash(bool shown)
    {
        swapButton?.SetActive(shown);
        cancelButton?.SetActive(shown);
    }

    /// <summary>The key of a rebindable action's name.</summary>
    private static string KeyOf(string action) => KeyRebinding.RebindableNames[Array.IndexOf(KeyRebinding.Rebindable, action)];

    /// <summary>The action's name on the page ("FIRE", "DRONE CLIMB").</summary>
    public static string NameOf(string action) => KeyRebinding.NameOf(action);
}
