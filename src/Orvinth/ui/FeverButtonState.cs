namespace Orvinth.Gameplay.UI;

/// <summary>Where the fever button is within one round; see <see cref="FeverButton"/>.</summary>
public enum FeverButtonState { Free, Ready, Waiting, Asked, Used }
