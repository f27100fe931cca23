using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Settings;

namespace Orvinth.Utilites;

/// <summary>Keeps its object shown only while the debug switch is on, and only where it is marked to show.</summary>
public sealed class DebugElement : Component
{
    [Authored] bool showOnDeviceOnly;

    protected override void OnCreate() => GameObject.SetActive(showOnDeviceOnly && GeneralSettings.Instance.DebugMode);
}
