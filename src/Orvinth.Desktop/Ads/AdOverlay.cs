using System.Linq;
using Orvinth.Desktop.UI;
using Orvinth.Desktop.Window;
using Orvinth.Platform.Core;
using Orvinth.Platform.Services;
using Orvinth.Platform.UI;

namespace Orvinth.Desktop.Ads;

/// <summary>Draws what the local test ad network shows, over the game: the banner strip at the bottom, and a full-screen
/// interstitial or rewarded card with our own test artwork, its countdown and its close control.</summary>
/// <remarks>
/// <para>Drawing only: the platform holds the game while a full-screen ad shows and hands the frame's input to the network,
/// which closes or clicks by the same <see cref="AdScreenLayout"/> as drawn here (mouse on the controls; Enter, Space or
/// the pad's A to close an ad that is over; Esc or the pad's B to close one that may close).</para>
/// <para>Place it after the UI layer and before the pause menu. Allocates nothing per frame: every text it draws is made once.</para>
/// </remarks>
public sealed class AdOverlay(UIRenderer ui) : IFrameLayer
{
    const int MaxSeconds = 100;
    static readonly string[] CloseIn = Enumerable.Range(0, MaxSeconds).Select(i => $"Close in {i}").ToArray();
    static readonly string[] RewardIn = Enumerable.Range(0, MaxSeconds).Select(i => $"Reward in {i} s").ToArray();

    static readonly Vector4 Shade = new(0.02f, 0.03f, 0.07f, 0.92f);
    static readonly Vector4 CardColor = new(0.98f, 0.96f, 0.9f, 1f);
    static readonly Vector4 Ink = new(0.12f, 0.13f, 0.2f, 1f);
    static readonly Vector4 Soft = new(0.45f, 0.47f, 0.55f, 1f);
    static readonly Vector4 Sky = new(0.45f, 0.74f, 0.98f, 1f);
    static readonly Vector4 Sun = new(1f, 0.82f, 0.28f, 1f);
    static readonly Vector4 Hill = new(0.33f, 0.72f, 0.42f, 1f);
    static readonly Vector4 Accent = new(0.48f, 0.3f, 1f, 1f);
    static readonly Vector4 Gold = new(0.98f, 0.75f, 0.2f, 1f);
    static readonly Vector4 Closing = new(0.2f, 0.22f, 0.3f, 1f);
    static readonly Vector4 BannerColor = new(0.14f, 0.12f, 0.26f, 1f);
    static readonly Vector4 White = Vector4.One;

    readonly UIPainter painter = ui.Painter;

    public void BeforeFrame(Engine engine) { }

    public void Draw(Engine engine)
    {
        if (engine.Services.Ads is not LocalAdNetwork network) return;
        if (!network.BannerVisible && network.Current is null) return;
        painter.EnsureLoaded(engine.Log);
        var layout = new AdScreenLayout(engine.Screen.Width, engine.Screen.Height);
        float t = (float)engine.Time.UnscaledTime;
        if (network.BannerVisible) DrawBanner(layout, t);
        if (network.Current is { } ad) DrawCard(layout, ad, t);
        painter.Flush();
    }

    void DrawBanner(in AdScreenLayout layout, float t)
    {
        var r = layout.Banner;
        float u = r.Height / 75f;
        painter.DrawShape(r, SpriteShape.RoundedRect, 0f, 0f, BannerColor);
        var icon = new UIRect(r.X + 14f * u, r.Y + 10f * u, r.Height - 20f * u, r.Height - 20f * u);
        painter.DrawShape(icon, SpriteShape.RoundedRect, 12f * u, 0f, Sun);
        painter.DrawShape(icon, SpriteShape.Star, 0f, 0f, Accent, rotation: 40f * t);
        painter.DrawText("Test ad", new Vector2(icon.XMax + 14f * u, r.Y + 10f * u), 26f * u, White);
        painter.DrawText("Crumb & Co. bakery: fresh every morning", new Vector2(icon.XMax + 14f * u, r.Y + 42f * u), 18f * u, new Vector4(0.8f, 0.8f, 0.9f, 1f));
    }

    void DrawCard(in AdScreenLayout layout, AdDisplay ad, float t)
    {
        float u = layout.Unit;
        painter.DrawShape(new UIRect(0, 0, layout.Width, layout.Height), SpriteShape.RoundedRect, 0f, 0f, Shade);
        var card = layout.Card;
        painter.DrawShape(card, SpriteShape.RoundedRect, 30f * u, 0f, CardColor);

        // Header: the ad's kind, the title and the "Test ad" mark.
        bool rewarded = ad.Kind == AdKind.Rewarded;
        painter.DrawText(rewarded ? "Rewarded video" : "Advertisement", new Vector2(card.X + 30f * u, card.Y + 24f * u), 22f * u, Soft);
        var mark = new UIRect(card.XMax - 150f * u, card.Y + 20f * u, 120f * u, 36f * u);
        painter.DrawShape(mark, SpriteShape.RoundedRect, 18f * u, 0f, Accent);
        Centred("Test ad", mark.Center, 22f * u, White);
        painter.DrawText("Crumb & Co.", new Vector2(card.X + 30f * u, card.Y + 70f * u), 48f * u, Ink);

        DrawPicture(layout.Picture, u, t);
        Centred("Warm loaves, every morning.", new Vector2(card.Center.X, layout.Picture.YMax + 32f * u), 26f * u, Ink);

        var action = layout.Action;
        painter.DrawShape(action, SpriteShape.RoundedRect, 38f * u, 0f, Accent);
        Centred("Learn more", action.Center, 30f * u, White);

        int secondsLeft = Math.Clamp((int)MathF.Ceiling(ad.SecondsLeft), 0, MaxSeconds - 1);
        var close = layout.Close;
        float progressY = close.Y - 26f * u;
        float share = ad.CountdownSeconds <= 0f ? 1f : 1f - ad.SecondsLeft / ad.CountdownSeconds;
        var bar = new UIRect(card.X + 40f * u, progressY, card.Width - 80f * u, 10f * u);
        painter.DrawShape(bar, SpriteShape.RoundedRect, 5f * u, 0f, new Vector4(0.85f, 0.84f, 0.8f, 1f));
        if (share > 0f) painter.DrawShape(new UIRect(bar.X, bar.Y, MathF.Max(bar.Height, share * bar.Width), bar.Height), SpriteShape.RoundedRect, 5f * u, 0f, rewarded ? Gold : Accent);

        if (!rewarded)
        {
            if (!ad.CanClose)
            {
                Centred(CloseIn[secondsLeft], new Vector2(card.Center.X, close.Center.Y), 30f * u, Soft);
                return;
            }
            painter.DrawShape(close, SpriteShape.RoundedRect, 40f * u, 0f, Closing);
            Centred("Close  \u00D7", close.Center, 32f * u, White);
            return;
        }
        if (ad.RewardEarned)
        {
            Centred("Reward earned!", new Vector2(card.Center.X, progressY - 30f * u), 28f * u, new Vector4(0.15f, 0.55f, 0.25f, 1f));
            painter.DrawShape(close, SpriteShape.RoundedRect, 40f * u, 0f, new Vector4(0.22f, 0.7f, 0.38f, 1f));
            Centred("Close  \u00D7", close.Center, 32f * u, White);
            return;
        }
        Centred(RewardIn[secondsLeft], new Vector2(card.Center.X, progressY - 30f * u), 30f * u, Ink);
        // Closing early is allowed, and says what it costs.
        painter.DrawShape(close, SpriteShape.RoundedRect, 40f * u, 0f, new Vector4(0.75f, 0.74f, 0.72f, 1f));
        Centred("Close: no reward", close.Center, 28f * u, Ink);
    }

    /// <summary>The moving picture: a sun that turns, a loaf that bobs over a hill, stars that drift across the sky.</summary>
    void DrawPicture(UIRect p, float u, float t)
    {
        painter.DrawShape(p, SpriteShape.RoundedRect, 22f * u, 0f, Sky);
        float sunSize = 0.32f * p.Height;
        var sun = new UIRect(p.X + 0.12f * p.Width, p.Y + 0.1f * p.Height, sunSize, sunSize);
        painter.DrawShape(sun, SpriteShape.Star, 0f, 0f, Sun, rotation: 30f * t);
        for (int i = 0; i < 3; i++)
        {
            float x = p.X + ((0.3f * i + 0.12f * t) % 1f) * (p.Width - 40f * u);
            float y = p.Y + (0.12f + 0.1f * i) * p.Height;
            painter.DrawShape(new UIRect(x, y, 26f * u, 26f * u), SpriteShape.Star, 0f, 0f, White, rotation: -50f * t + 40f * i);
        }
        var hill = new UIRect(p.X, p.Y + 0.62f * p.Height, p.Width, 0.38f * p.Height);
        painter.DrawShape(hill, SpriteShape.RoundedRect, 22f * u, 0f, Hill);
        float bob = MathF.Sin(2.4f * t) * 0.05f * p.Height;
        var loaf = new UIRect(p.Center.X - 0.22f * p.Width, p.Y + 0.4f * p.Height + bob, 0.44f * p.Width, 0.26f * p.Height);
        painter.DrawShape(loaf, SpriteShape.RoundedRect, 0.13f * p.Height, 0f, new Vector4(0.8f, 0.52f, 0.25f, 1f));
        for (int i = 0; i < 3; i++)
        {
            var cut = new UIRect(loaf.X + (0.22f + 0.22f * i) * loaf.Width, loaf.Y + 0.2f * loaf.Height, 0.08f * loaf.Width, 0.4f * loaf.Height);
            painter.DrawShape(cut, SpriteShape.RoundedRect, 0.04f * loaf.Width, 0f, new Vector4(0.95f, 0.78f, 0.5f, 1f));
        }
    }

    void Centred(string text, Vector2 centre, float pixelSize, Vector4 color)
    {
        float width = painter.MeasureText(text, pixelSize);
        painter.DrawText(text, new Vector2(centre.X - 0.5f * width, centre.Y - 0.5f * pixelSize), pixelSize, color);
    }

    public void Dispose() { }
}
