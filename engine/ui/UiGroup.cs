namespace Formshift.Engine;

/// <summary>
/// Shows or hides the elements under its object on screen without switching them off: a hidden group
/// is neither drawn nor pressed, while the behaviours on it keep running (a car's controls still read
/// the keys while its on-screen pedals are out of sight).
/// </summary>
public sealed class UiGroup : Component
{
    private bool _shown = true;

    public bool Shown
    {
        get => _shown;
        set
        {
            if (_shown == value) return;
            _shown = value;
            TouchLayout();
        }
    }
}
