namespace Formshift.Game.Menus;

/// <summary>The key every menu goes back with: Escape, which the gamepad's B and Start also send.</summary>
public static class MenuKeys
{
    public const string Back = "Escape";
}
