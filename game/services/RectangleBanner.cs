namespace Formshift.Game.Services;

/// <summary>Whether the ad manager creates the medium-rectangle banner.</summary>
public enum RectangleBanner
{
    None, RectangleBanner,
}
