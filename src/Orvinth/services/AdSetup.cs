using Orvinth.Platform.Core;
using Orvinth.Platform.Services;
using Orvinth.Settings;

namespace Orvinth.System;

/// <summary>Fits the engine's ad provider to the ad settings once they are read, before the start-up scene asks anything of it.</summary>
public static class AdSetup
{
    /// <remarks>A malformed SDK key or unit id turns ads off with one warning naming the file and the field: nothing else in the game
    /// needs them, and a player should not lose the game to an account typo. The local test network takes its answers from the settings.</remarks>
    public static void Apply(Engine engine, AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        if (engine.Services.Ads is null) return;
        if (settings.AccountProblem() is var (field, problem))
        {
            string file = engine.Content?.DisplayName("Settings/AdSettings") ?? "Settings/AdSettings.json";
            engine.Log.Warning($"{file}: {field}: {problem}; the game runs with ads off.");
            engine.Services.Ads = null;
            return;
        }
        if (engine.Services.Ads is LocalAdNetwork network && !network.IsSdkInitialized)
            network.Configure(settings.NetworkOptions(network.Options.Seed));
    }
}
