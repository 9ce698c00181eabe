using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Services;

namespace Formshift.Game.Scenes.MainMenu;

/// <summary>
/// The main menu's controllers, first so the later installers can bind their buttons to them: the garage
/// (<see cref="VehicleManger"/>) with the robots' prices, videos and stats, the side menu that gives a new
/// player the starting coins and keeps the sound and controls choices, the daily-reward calendar, and the
/// keyboard and gamepad reach.
/// </summary>
[Publishes(typeof(VehicleManger))]
internal sealed class MainMenuControllerInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        // Opened first (--scene MainMenu), the menu brings the services itself: FREE COINS and the
        // garage's videos need the ad manager the splash would have made.
        ServiceObjects.Ensure();
        var root = new GameObject("MainMenuController");
        var garage = root.AddComponent<VehicleManger>(v =>
        {
            // The garage opens on the robot the player chose, so SELECT keeps what is shown.
            v.PlayerIndex = RobotCatalogue.IndexOf(SavedProgress.SelectedPlayer);
            v.BuyPlayerAudio = GameSounds.Get("coin");
        });
        garage.audioSource = root.AddComponent<AudioSource>();
        garage.dailyRewards = root.AddComponent<DailyRewardCalendar>(d =>
        {
            d.Rewards = [100, 200, 300, 400, 500, 750, 1500];
            d.Granted = GrantDailyCoins;
        });
        // Arrows, WASD and the stick walk the focus over the menu's buttons as on the level screens;
        // Back stays with the menu's own panels.
        root.AddComponent<MenuNavigation>();
        ctx.Set(garage);
    }

    private static void GrantDailyCoins(int coins) => SavedProgress.AddCoins(coins);
}
