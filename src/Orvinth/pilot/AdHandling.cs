using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;
using Orvinth.Platform.Services;
using Orvinth.Platform.UI;

namespace Orvinth.Pilot;

/// <summary>The pilot's way with ads, as a player's: it closes an interstitial once its close control shows, watches a
/// rewarded ad to its end before closing it, and presses the fever button when it is shown in a round.</summary>
/// <remarks>Taps go where the ad's close control and the button are drawn (<see cref="AdScreenLayout"/>, the button's
/// screen rectangle). The button is looked up once a round; mid-round nothing is allocated.</remarks>
internal sealed class AdHandling
{
    // About a second into the round, as a player finds the button once the start screen has gone.
    const int FramesBeforeFever = 60;
    // A player's reaction to the close control showing up, in real seconds.
    const float ReactionSeconds = 0.75f;

    FeverButton? fever;
    Button? feverControl;
    RectTransform? feverRect;
    // Frames until the button may be pressed (again): a press that found no ad, or hit the start screen still fading out, is tried later.
    int feverWait;
    AdDisplay? seen;
    float closableFor;
    int interstitials, rewarded;

    public void NewRound(Engine engine)
    {
        fever = SceneControls.Find<FeverButton>(engine, SceneControls.Fever);
        feverControl = fever?.GetComponent<Button>();
        feverRect = fever?.GetComponent<RectTransform>();
        feverWait = FramesBeforeFever;
        // The last round's continue shows its interstitial after the new scene has come in: it counts for this round.
        rewarded = interstitials = 0;
    }

    /// <summary>Where to tap this frame for an ad or the fever button, if anywhere.</summary>
    /// <returns>False when ads need nothing of the hand this frame.</returns>
    public bool Decide(Engine engine, RoundState state, out Vector2 tapAt)
    {
        tapAt = default;
        if (engine.Services.Ads is LocalAdNetwork { Current: { } ad })
        {
            if (!ReferenceEquals(ad, seen))
            {
                seen = ad;
                closableFor = 0f;
                if (ad.Kind == AdKind.Interstitial) interstitials++;
                else rewarded++;
            }
            // A rewarded ad closed early earns nothing: wait for its end, as for an interstitial's close control.
            bool over = ad.Kind == AdKind.Interstitial ? ad.CanClose : ad.RewardEarned;
            if (!over) return true;
            closableFor += engine.Time.UnscaledDeltaTime;
            if (closableFor < ReactionSeconds) return true;
            tapAt = new AdScreenLayout(engine.Screen.Width, engine.Screen.Height).Close.Center;
            return true;
        }
        if (state != RoundState.InProgress || feverControl is not { IsInteractable: true } || feverRect is null) return false;
        if (fever is not { State: FeverButtonState.Free or FeverButtonState.Ready }) return false;
        if (feverWait-- > 0) return false;
        feverWait = FramesBeforeFever;
        var r = feverRect.ScreenRect;
        tapAt = r.Center;
        return true;
    }

    public RoundAds End() => new(interstitials, rewarded, Tornado.Instance?.IsFeverActive ?? false);
}
