using System.Globalization;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Progress;

namespace Formshift.Game.Menus;

/// <summary>Shows the player's coins on a menu screen, following the balance as videos and chests pay out.</summary>
public class CoinBalance : Behaviour
{
    public Text? Amount;

    private int _shown = int.MinValue;

    protected override void Update()
    {
        int coins = SavedProgress.Earning;
        if (coins == _shown || Amount == null) return;   // the text is rebuilt only when the balance changes
        _shown = coins;
        Amount.Value = coins.ToString(CultureInfo.InvariantCulture);
    }
}
