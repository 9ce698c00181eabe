using System.Globalization;
using Formshift.Engine;

namespace Formshift.Game.Flow;

/// <summary>
/// The "Loading Assets...50%" / "Assets Loaded 100%" texts of a loader. The label is rewritten only
/// when the shown percentage changes, so a scene waiting for its tap builds no strings.
/// </summary>
public sealed class ProgressLabel
{
    public const string LoadingPrefix = "loading_assets";
    public const string LoadedPrefix = "assets_loaded";

    private float _shown = float.NaN;
    private bool _shownReady;

    /// <summary>The percentage as the game prints it: up to seven significant digits, '.' as the decimal mark.</summary>
    public static string Percent(float percentage) => percentage.ToString("G7", CultureInfo.InvariantCulture);

    public void Loading(Text? label, float percentage) => Write(label, percentage, ready: false);

    public void Loaded(Text? label, float percentage) => Write(label, percentage, ready: true);

    private void Write(Text? label, float percentage, bool ready)
    {
        if (label == null || (percentage == _shown && ready == _shownReady)) return;
        _shown = percentage;
        _shownReady = ready;
        label.Show("progress_percent", new TextKey(ready ? LoadedPrefix : LoadingPrefix), Percent(percentage));
    }
}
