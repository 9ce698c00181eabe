using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Flow;

/// <summary>
/// A label that speaks of the device the player used last: keyboard words, or the gamepad's buttons.
/// Written again when the device, the bindings or the language change, never otherwise.
/// </summary>
public sealed class DevicePrompt : Behaviour
{
    /// <summary>The label's text for a device (set by the installer that makes the label).</summary>
    public Func<InputDevice, string>? Compose;

    private Text? _text;
    private InputDevice? _shownDevice;
    private int _shownVersion = -1, _shownWords = -1;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (_text == null || Compose == null) return;
        var device = Input.State.LastDevice;
        int words = UiSystem.Current.StringsVersion;
        if (device == _shownDevice && _shownVersion == KeyBindings.Version && _shownWords == words) return;
        _shownDevice = device;
        _shownVersion = KeyBindings.Version;
        _shownWords = words;
        _text.Value = Compose(device);
    }
}
