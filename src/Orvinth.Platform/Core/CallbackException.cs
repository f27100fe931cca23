namespace Orvinth.Platform.Core;

/// <summary>A component callback threw; carries the original exception.</summary>
public sealed class CallbackException(string message, Exception inner) : Exception(message, inner);
