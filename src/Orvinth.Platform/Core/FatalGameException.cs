namespace Orvinth.Platform.Core;

/// <summary>A fault the run cannot recover from: <see cref="Engine.Frame"/> throws it once the frame has ended, and the host stops with its one-line message and exit code 1.</summary>
/// <remarks>The message is one line, "what failed: the exception's type and message"; the cause, when there is one, is the inner exception.</remarks>
public sealed class FatalGameException(string message, Exception? inner = null) : Exception(message, inner);
