namespace Formshift.Game.Services;

/// <summary>Where the banner sits; each maps to the ad network's position of the same name.</summary>
public enum BannerPosition
{
    Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight,
}
