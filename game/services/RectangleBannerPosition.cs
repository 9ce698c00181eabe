namespace Formshift.Game.Services;

/// <summary>Where the medium-rectangle banner sits.</summary>
public enum RectangleBannerPosition
{
    TopLeft, TopRight, BottomLeft, BottomRight,
}
