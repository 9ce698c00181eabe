namespace Formshift.Engine.Services;

/// <summary>The ad formats the network serves.</summary>
public enum AdFormat { AppOpen, Banner, Interstitial, Rewarded }

/// <summary>
/// The network's published sample identifiers: always filled with a test ad, safe to use in development.
/// There is no separate sample for the medium rectangle; it is a banner size.
/// </summary>
public static class SampleAdIds
{
    public const string AppId = "sample-app~0000000000";
    public const string AppOpen = "sample-app/app-open-0001";
    public const string Banner = "sample-app/banner-0002";
    public const string Interstitial = "sample-app/interstitial-0003";
    public const string Rewarded = "sample-app/rewarded-0004";
}

/// <summary>Targeting for one load. The game always sends the default one.</summary>
public sealed class AdRequest
{
    public static AdRequest Default { get; } = new();
    public IReadOnlyList<string> Keywords { get; init; } = [];
}

public sealed class AdError(int code, string message)
{
    public const int NoFill = 3, InternalError = 0, AlreadyShowing = 8, NotReady = 9, FrequencyCapped = 10;
    public int Code { get; } = code;
    public string Message { get; } = message;
    public override string ToString() => Message;
}

/// <summary>What an impression earned: a currency code and a value in millionths of it.</summary>
public readonly record struct AdValue(string CurrencyCode, long Value);

/// <summary>A rewarded video's reward as the network reports it.</summary>
public readonly record struct Reward(string Type, double Amount);

public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

public enum ScreenOrientation { Portrait, LandscapeLeft, LandscapeRight }

public enum AppState { Foreground, Background }

public enum AdSizeKind { Standard, Smart, MediumRectangle, AnchoredAdaptive }

/// <summary>A banner size in density-independent units; <see cref="FullWidth"/> stretches across the screen.</summary>
public readonly record struct AdSize(AdSizeKind Kind, int Width, int Height)
{
    public const int FullWidth = -1;

    public static AdSize Banner { get; } = new(AdSizeKind.Standard, 320, 50);
    /// <summary>Full width; 32, 50 or 90 high by screen height.</summary>
    public static AdSize SmartBanner { get; } = new(AdSizeKind.Smart, FullWidth, 0);
    public static AdSize MediumRectangle { get; } = new(AdSizeKind.MediumRectangle, 300, 250);

    /// <summary>An anchored adaptive banner for <paramref name="orientation"/>: the given width (or full width), height picked by the network.</summary>
    public static AdSize AnchoredAdaptive(ScreenOrientation orientation, int width) =>
        new(AdSizeKind.AnchoredAdaptive, width, orientation == ScreenOrientation.Portrait ? 1 : 0);

    /// <summary>Size in pixels on a screen of the given size (one unit is one pixel on the desktop).</summary>
    public (int Width, int Height) InPixels(int screenWidth, int screenHeight)
    {
        int w = Width == FullWidth ? screenWidth : Math.Min(Width, screenWidth);
        int h = Kind switch
        {
            AdSizeKind.Smart => screenHeight <= 400 ? 32 : screenHeight <= 720 ? 50 : 90,
            // Adaptive banners keep roughly the standard banner's aspect, between 50 and 90 high,
            // and never more than a seventh of a landscape screen.
            AdSizeKind.AnchoredAdaptive => Math.Clamp((int)MathF.Round(w * 50f / 320f), 50, Math.Max(50, Math.Min(90, screenHeight / 7))),
            _ => Height,
        };
        return (w, Math.Min(h, screenHeight));
    }
}

/// <summary>Where a strip sits on the screen, in pixels from the top-left corner.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
