namespace Orvinth.Platform.Physics;

/// <summary>One enter or exit found by a step, delivered after every trigger has been looked at.</summary>
internal readonly record struct TriggerReport(ColliderRecord Trigger, ColliderRecord Other, bool Enter);
