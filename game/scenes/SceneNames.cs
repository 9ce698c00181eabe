namespace Formshift.Game.Scenes;

/// <summary>Every scene name the game's code loads, in one place.</summary>
public static class SceneNames
{
    /// <summary>The first scene of a run: the maker's logo, loading, then tap to play.</summary>
    public const string Splash = "Splash";
    /// <summary>The first-run story, between the splash and the main menu.</summary>
    public const string CutScene = "CutScene";
    public const string MainMenu = "MainMenu";
    public const string LevelSelection = "LevelSelection";
    public const string MissionGamePlay = "MissionGamePlay";
    /// <summary>Old names some menus still load; each opens a scene of the main flow.</summary>
    public const string VehicleSelection = "Vehicle Selection";
    public const string GamePlayseen = "GamePlayseen";
    public const string GamePlay = "GamePlay";
    /// <summary>A yard to try the renderer, effects, sound and controls in.</summary>
    public const string Sandbox = "Sandbox";
}
