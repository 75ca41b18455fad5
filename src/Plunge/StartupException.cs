namespace Plunge;

/// <summary>A failure to start that the user can act on; printed without a stack trace.</summary>
public sealed class StartupException(string message, Exception? inner = null) : Exception(message, inner);
