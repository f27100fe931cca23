using Orvinth.Platform.Core;
using Orvinth.Settings;
using Orvinth.System;

namespace Orvinth.Utilites;

/// <summary>The start-up, once per launch: frame rate, the wipe of an old save layout, the progress defaults and the SDKs.</summary>
/// <remarks>Its object (with the ad manager on it) survives every scene load; a second start-up object removes itself at once.</remarks>
public sealed class GameStartPoint : Component
{
    /// <summary>The key of an older save layout; no part of the game writes it.</summary>
    const string LegacyKey = "Progress_ShowTarget";

    sealed class Registration { public GameStartPoint? Instance; }

    public static GameStartPoint? Instance => Engine.Current?.GetState<Registration>().Instance;

    protected override void OnCreate()
    {
        var registration = Engine.GetState<Registration>();
        if (registration.Instance is { Exists: true })
        {
            Engine.DestroyImmediate(GameObject);
            return;
        }
        registration.Instance = this;
        Engine.Scenes.MarkPersistent(GameObject);
        Initialize();
    }

    void Initialize()
    {
        Engine.Time.TargetFrameRate = GeneralSettings.Instance.TargetFrameRate;
        if (Engine.KeyStore.HasKey(LegacyKey))
        {
            Engine.Log.Info($"An older save layout was found ({LegacyKey}); starting afresh.");
            Engine.KeyStore.DeleteAll();
        }
        PrefsHolder.InitializeKeys();
        Engine.Services.Social?.Start();
        var ads = Engine.Services.Ads;
        if (ads is null) return;
        ads.SdkInitialized += () => GetComponent<AdsManager>()?.InitializeAds();
        ads.SetSdkKey(AdSettings.Instance.SdkKey);
        ads.InitializeSdk();
    }
}
