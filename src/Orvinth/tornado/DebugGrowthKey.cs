using Orvinth.Platform.Core;
using Orvinth.Platform.Input;
using Orvinth.Settings;

namespace Orvinth.Gameplay;

/// <summary>With the debug switch on, F4 grows the tornado by one level, so growth can be checked without playing for it.</summary>
public sealed class DebugGrowthKey : Component
{
    protected override void OnUpdate()
    {
        if (!GeneralSettings.Instance.DebugMode || !Engine.Input.WasKeyPressed(Key.F4)) return;
        var tornado = Tornado.Instance;
        if (tornado is null || tornado.IsMaxed) return;
        int level = tornado.Level;
        // Small grants, so the skin's experience multiplier cannot skip a level.
        for (int i = 0; i < 100_000 && tornado.Level == level && !tornado.IsMaxed; i++) tornado.AddXp(1);
        Engine.Log.Info($"Debug: tornado grown to level {tornado.Level + 1}.");
    }
}
