namespace Formshift.Engine;

/// <summary>
/// A screen or dialog that opens with a control picked, so Enter or the gamepad's A works at once.
/// Each time its object is shown, <see cref="First"/> takes the focus as soon as a finger could reach
/// it (the frame it is laid out), unless the player has picked something on this screen meanwhile.
/// While something lies over the control (an ad, the daily chest, the controls help) it waits for as
/// long as that stays: the pick comes when the cover goes, not never.
/// </summary>
public sealed class FocusOnOpen : Behaviour
{
    public Button? First;
    /// <summary>Picks the control when it depends on the moment (the level to play next); wins over <see cref="First"/>.</summary>
    public Func<Button?>? Choose;
    /// <summary>Frames to keep trying while the control is not laid out yet (a panel sliding in, a tile still hidden).</summary>
    public int TryFrames = 30;

    private int _left;

    protected internal override void OnEnable()
    {
        _left = TryFrames;
        UiSystem.Current.AddOpener(this);
    }

    protected internal override void OnDisable() => UiSystem.Current.RemoveOpener(this);

    /// <summary>The control this screen opens with, now.</summary>
    public Button? Pick() => Choose?.Invoke() ?? First;

    protected internal override void LateUpdate()
    {
        if (_left <= 0) return;
        var first = Pick();
        if (first == null) return;
        var ui = UiSystem.Current;
        // A pick made on this screen already stands; one left on a screen that has gone gives way.
        if (ui.Focused != null && ui.Focused.GameObject.Transform.IsChildOf(Transform)) { _left = 0; return; }
        if (ui.Focus(first)) { _left = 0; return; }
        // Shown but covered: the wait does not count against it.
        if (!ui.IsCovered(first)) _left--;
    }
}
