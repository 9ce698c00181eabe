namespace Formshift.Engine;

/// <summary>
/// Makes the button on this object push a named axis to <see cref="Value"/> while it is held and
/// back to 0 when it lets go: the on-screen pedals and steering arrows feed the same axes as the
/// keyboard and the gamepad.
/// </summary>
public sealed class TouchAxisButton : Behaviour
{
    public string Axis = "Vertical";
    public float Value = 1f;
    private bool _holding;

    public bool IsHolding => _holding;

    protected internal override void Awake()
    {
        var button = GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        button.OnDown.AddListener(Down);
        button.OnUp.AddListener(Up);
    }

    private void Down()
    {
        _holding = true;
        Input.State.SetAxis(Axis, Value);
    }

    private void Up()
    {
        if (!_holding) return;
        _holding = false;
        // Another control may have taken the axis over meanwhile; only put back what this one set.
        if (Input.State.GetAxis(Axis) == Value) Input.State.SetAxis(Axis, 0f);
    }

    protected internal override void OnDisable() => Up();
}
