namespace Klondike.Engine.Raylib;

/// <summary>No window could be opened; the message says why, in a few words.</summary>
public sealed class WindowUnavailableException(string reason) : Exception(reason);
