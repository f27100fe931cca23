namespace Orvinth.Pilot;

/// <summary>
/// How well the pilot's thumb follows its head: at skill 1 a new heading every sixteenth frame, exactly aimed; lower
/// skill reacts later, aims wider and now and then wanders off. Its misses come from a seeded source of its own, so a
/// run repeats and the game's own randomness is left as it was.
/// </summary>
internal sealed class PilotHand
{
    const int FastestReaction = 16;
    const int SlowestReaction = 48;
    const float WidestMiss = 50f * MathF.PI / 180f;
    // Chance per heading, at skill 0, to look away and drift for a second or so.
    const float WanderChance = 0.12f;

    readonly Random random;
    readonly float clumsy;
    int wandering;
    Vector2 wanderHeading;

    public PilotHand(float skill, int seed)
    {
        Skill = Math.Clamp(float.IsFinite(skill) ? skill : 1f, 0f, 1f);
        clumsy = 1f - Skill;
        random = new Random(seed);
        FramesPerHeading = FastestReaction + (int)MathF.Round((SlowestReaction - FastestReaction) * clumsy);
    }

    public float Skill { get; }

    /// <summary>Frames a heading is held before the next look.</summary>
    public int FramesPerHeading { get; }

    /// <summary>The heading the thumb actually gives for the one the strategy wants.</summary>
    public Vector2 Aim(Vector2 wanted)
    {
        if (clumsy <= 0f) return wanted;
        if (wandering > 0)
        {
            wandering--;
            return wanderHeading;
        }
        if (random.NextSingle() < WanderChance * clumsy)
        {
            float a = random.NextSingle() * 2f * MathF.PI;
            wanderHeading = new Vector2(MathF.Cos(a), MathF.Sin(a));
            wandering = 1 + random.Next(3);
            return wanderHeading;
        }
        if (wanted == Vector2.Zero) return wanted;
        float miss = (random.NextSingle() * 2f - 1f) * WidestMiss * clumsy;
        float c = MathF.Cos(miss), s = MathF.Sin(miss);
        return new Vector2(wanted.X * c - wanted.Y * s, wanted.X * s + wanted.Y * c);
    }
}
