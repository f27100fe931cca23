namespace Orvinth.Platform.Content;

/// <summary>Marks a non-public component field that scene and prefab documents may set; public fields are always settable.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute;
