namespace Orvinth.System;

/// <summary>Which ad provider a game runs with: none (a build for a store that forbids ads), or our local test network.</summary>
public enum AdProvider { Test, Off }
