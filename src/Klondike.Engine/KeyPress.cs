namespace Klondike.Engine;

/// <summary>One key press as the backend saw it: the key, the modifiers held, and whether the key was held down and repeats.</summary>
public readonly record struct KeyPress(Key Key, KeyModifiers Modifiers = KeyModifiers.None, bool IsRepeat = false)
{
    /// <summary>The key with exactly these modifiers, first press or repeat.</summary>
    public bool Is(Key key, KeyModifiers modifiers = KeyModifiers.None) => Key == key && Modifiers == modifiers;
}
