using Orvinth.Platform.UI;

namespace Orvinth.Platform.Services;

/// <summary>Where the local ad network's full-screen card, its controls and the banner sit on a screen, in pixels (top-left origin, y down).</summary>
/// <remarks>One layout for the desktop drawing, the ad's input handling and the pilot's hand, so a tap lands where the control is drawn.
/// Sized from a 540×960 portrait screen.</remarks>
public readonly struct AdScreenLayout
{
    // A phone banner is 50 points high on a screen 360 points wide; it never takes more than an eighth of the height.
    const float BannerHeightPerWidth = 50f / 360f;

    public AdScreenLayout(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Unit = MathF.Max(0.4f, MathF.Min(Width / 540f, Height / 960f));
        float u = Unit;
        float cardW = MathF.Min(Width - 40f * u, 480f * u), cardH = MathF.Min(Height - 80f * u, 760f * u);
        Card = new UIRect(0.5f * (Width - cardW), 0.5f * (Height - cardH), cardW, cardH);
        Picture = new UIRect(Card.X + 30f * u, Card.Y + 150f * u, Card.Width - 60f * u, Card.Height * 0.36f);
        Action = new UIRect(Card.Center.X - 150f * u, Picture.YMax + 60f * u, 300f * u, 72f * u);
        Close = new UIRect(Card.X + 40f * u, Card.YMax - 120f * u, Card.Width - 80f * u, 80f * u);
        Banner = BannerFor(Width, Height);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels per unit of the 540-wide design.</summary>
    public float Unit { get; }

    public UIRect Card { get; }

    /// <summary>The test artwork's moving picture.</summary>
    public UIRect Picture { get; }

    /// <summary>The ad's own button ("Learn more"): pressing it is a click on the ad.</summary>
    public UIRect Action { get; }

    /// <summary>The close control, once it shows.</summary>
    public UIRect Close { get; }

    /// <summary>The banner's strip along the bottom edge.</summary>
    public UIRect Banner { get; }

    public static float BannerHeight(int width, int height) => MathF.Round(MathF.Min(width * BannerHeightPerWidth, height / 8f));

    static UIRect BannerFor(int width, int height)
    {
        float h = BannerHeight(width, height);
        return new UIRect(0f, height - h, width, h);
    }
}
