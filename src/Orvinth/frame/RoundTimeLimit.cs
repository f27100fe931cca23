using System.Globalization;
using Orvinth.Enums;
using Orvinth.Platform.Content;
using Orvinth.Platform.UI;
using Orvinth.Utilites;

namespace Orvinth.Gameplay;

/// <summary>What makes a round lost: the time runs out before the level is won. Shows the countdown and warns in its last seconds.</summary>
/// <remarks>
/// The limit is the scene's default unless the level's layout holds a <see cref="LevelTimeLimit"/>. It counts the
/// round's own playing time (scaled game time, stopped when the round ends), so the win's slow motion never runs it out.
/// </remarks>
public sealed class RoundTimeLimit : Singleton<RoundTimeLimit>, IValidatedContent
{
    /// <summary>An hour: longer than any round is meant to be, and the countdown's labels are made for every second of it.</summary>
    public const float LongestLimit = 3600f;

    [Authored] float defaultSeconds = 90f;
    [Authored] float warnSeconds = 10f;
    [Authored] Text? countdownText;
    [Authored] Vector4 warnColor = new(1f, 0.32f, 0.25f, 1f);
    [Authored] float warnPulse = 0.18f;

    Vector4 normalColor = Vector4.One;
    int shownSeconds = -1;
    // "m:ss" for every whole second of the limit, made before the round so the countdown costs nothing in play.
    string[] labels = Array.Empty<string>();

    /// <summary>Seconds the player has this round.</summary>
    public float Limit { get; private set; }

    /// <summary>Seconds left, 0 once run out.</summary>
    public float Remaining => MathF.Max(0f, Limit - (GameState.Instance?.RoundTime ?? 0f));

    /// <summary>The countdown is in its last seconds.</summary>
    public bool Warning => Remaining <= warnSeconds && GameState.Instance?.State == RoundState.InProgress;

    protected override void OnFirstFrame()
    {
        var levelLimit = Engine.FindObjectOfType<LevelTimeLimit>();
        Limit = levelLimit?.Seconds ?? defaultSeconds;
        if (countdownText is not null) normalColor = countdownText.color;
        labels = new string[(int)MathF.Ceiling(Limit) + 1];
        for (int i = 0; i < labels.Length; i++) labels[i] = Label(i);
        Show();
    }

    protected override void OnUpdate()
    {
        var state = GameState.Instance;
        if (state is null || state.State != RoundState.InProgress) return;
        if (state.RoundTime >= Limit)
        {
            Show();
            state.Lose();
            return;
        }
        Show();
    }

    public IEnumerable<(string, string)> Validate()
    {
        if (CheckSeconds(defaultSeconds) is { } problem) yield return ("defaultSeconds", problem);
        if (!(warnSeconds >= 0f)) yield return ("warnSeconds", "the warning time cannot be negative");
    }

    /// <summary>What is wrong with a round's time limit, or null.</summary>
    internal static string? CheckSeconds(float seconds) =>
        seconds is > 0f and <= LongestLimit ? null : string.Create(CultureInfo.InvariantCulture, $"a round's time is above 0 and at most {LongestLimit:0} seconds; found {seconds}");

    static string Label(int whole) => $"{whole / 60}:{whole % 60:00}";

    void Show()
    {
        if (countdownText is null) return;
        float remaining = Remaining;
        int whole = (int)MathF.Ceiling(remaining);
        if (whole != shownSeconds)
        {
            shownSeconds = whole;
            countdownText.text = whole < labels.Length ? labels[whole] : Label(whole);
        }
        var rect = countdownText.RectTransform;
        if (Warning)
        {
            countdownText.color = warnColor;
            // One beat a second: big at each whole second, settling back before the next.
            float beat = remaining - MathF.Floor(remaining);
            if (rect is not null) rect.scale = new Vector2(1f + warnPulse * beat * beat);
        }
        else
        {
            countdownText.color = normalColor;
            if (rect is not null) rect.scale = Vector2.One;
        }
    }
}
