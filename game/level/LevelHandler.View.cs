using System.Globalization;

namespace Formshift.Game.Level;

// The level controller's labels: countdown at start-up, level number, target on the completion panel.
public partial class LevelHandler
{
    public string TimingLine { get; private set; } = "";
    public string LevelNoLine { get; private set; } = "";
    public string TargetLine { get; private set; } = "";

    private void SetTimingText(string text) => TimingLine = text;
    private void SetLevelNoText(string text) => LevelNoLine = text;
    internal void ShowTarget(int target) => TargetLine = target.ToString(CultureInfo.InvariantCulture);
}
