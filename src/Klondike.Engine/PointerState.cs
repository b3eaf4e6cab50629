using System.Numerics;

namespace Klondike.Engine;

/// <summary>What a backend reads from its pointer each frame: position in screen pixels (origin bottom-left) and the button.</summary>
public readonly record struct PointerState(Vector2 Position, bool Down);
