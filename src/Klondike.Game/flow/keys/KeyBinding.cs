using Klondike.Engine;

namespace Klondike.Game;

/// <summary>A key with exactly these modifiers asks for a command; some commands follow a held key's repeats.</summary>
public readonly record struct KeyBinding(Key Key, KeyModifiers Modifiers, KeyCommand Command, bool Repeats = false);
