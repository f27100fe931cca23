/*
 * Checks how the preference keys behave in the key store: which values the start-up defaults may
 * fill, and which key each preference is stored under. Each test launches a game, then compares
 * what PrefsHolder returns with the raw keys in the engine's store.
 */
using Orvinth.Enums;
using Orvinth.System;

namespace Orvinth.Tests.Frame;

public class PrefsHolderTests
{
    [Fact]
    public void Defaults_fill_only_missing_values_and_never_overwrite_one_of_another_type()
    {
        using var game = new GameFixture();
        var engine = game.Launch(start: false);
        // These are written before Start because Start fills in the defaults. The cluster is
        // stored as a string on purpose: its key counts as present, so no default replaces it, and
        // reading it as an int gives 0.
        engine.KeyStore.SetInt("Progress_Level", 5);
        engine.KeyStore.SetString("Progress_Cluster", "two");
        Orvinth.OrvinthGame.Start(engine);
        Assert.Equal(5, PrefsHolder.GetIntKey(PrefsType.Level));
        Assert.True(PrefsHolder.HasKey(PrefsType.Cluster));
        Assert.Equal(0, PrefsHolder.GetIntKey(PrefsType.Cluster));
        Assert.Equal("two", PrefsHolder.GetStringKey(PrefsType.Cluster));
    }

    [Fact]
    public void Coins_live_under_their_own_key_and_unknown_values_have_none()
    {
        using var game = new GameFixture();
        var engine = game.Launch();
        PrefsHolder.SetIntKey(PrefsType.Coins, 12);
        Assert.Equal(12, engine.KeyStore.GetInt("Resource_Coins"));
        Assert.False(engine.KeyStore.HasKey("Progress_Coins"));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefsHolder.SetIntKey((PrefsType)7, 1));
        // Seven is the number of default keys, so the rejected write left no key behind.
        Assert.Equal(7, engine.KeyStore.Keys().Count);
    }
}
