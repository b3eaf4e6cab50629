namespace Klondike.Engine;

/// <summary>The modifier keys held when a key was pressed.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Control = 1,
    Shift = 2,
}
