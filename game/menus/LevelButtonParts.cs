namespace Formshift.Game.Menus;

/// <summary>
/// The children of a level button, by position. Children 2, 3 and 4 each hold the level number in
/// their child 0; child 5 is the clickable part, named after the level number.
/// </summary>
public static class LevelButtonParts
{
    public const int Frame = 0;
    public const int CurrentMarker = 1;
    public const int CompletedFace = 2;
    public const int LockedFace = 3;
    public const int CurrentFace = 4;
    public const int Clickable = 5;
    public const int NextMarker = 6;
    public const int Count = 7;
}
