namespace Trelis.Engine.Desktop;

/// <summary>The window could not be opened; the message is one line meant for the player.</summary>
public sealed class NoWindowException(string message) : Exception(message);
