using System.Numerics;

namespace Klondike.Engine;

/// <summary>Where the pointer is, on the screen (pixels, origin bottom-left) and in the world.</summary>
public readonly record struct PointerEvent(Vector2 Screen, Vector2 World);
