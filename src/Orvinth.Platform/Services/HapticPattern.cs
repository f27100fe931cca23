/*
 * Selects pulses in HapticRumble, where a value without its own case plays as LightImpact.
 */
namespace Orvinth.Platform.Services;

public enum HapticPattern { Success, Warning, LightImpact }
