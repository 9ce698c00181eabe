using Formshift.Engine;

namespace Formshift.Game.Menus;

/// <summary>Opens and closes one dialog from buttons; Back closes it while it is open.</summary>
public class PanelToggle : Behaviour
{
    public GameObject? Target;

    public void Open() => Target?.SetActive(true);

    public void Close() => Target?.SetActive(false);

    protected override void Update()
    {
        if (Target == null || !Target.ActiveSelf || !MenuKeys.BackPressed()) return;
        Close();
        MenuKeys.Take();
    }
}
