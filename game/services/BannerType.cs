namespace Formshift.Game.Services;

/// <summary>Which banner the ad manager creates at start-up.</summary>
public enum BannerType
{
    None, SimpleBanner, SmartBanner, AdaptiveBanner,
}
