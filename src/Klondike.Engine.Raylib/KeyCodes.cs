/*
 * Translates raylib's key codes and modifier bits into the engine's Key and KeyModifiers, keeping
 * no state between calls. RaylibHost takes one of two routes through it: events from GlfwBridge
 * carry their own bits, which ToModifiers masks down to the four known flags, while codes from
 * raylib's queue share one HeldModifiers reading taken before the queue is drained. Either way the
 * code then goes to ToKey, unless the window keeps it for full screen.
 */
using Raylib_cs;

namespace Klondike.Engine.Raylib;

/// <summary>The window library's key codes (raylib uses them as they are) as the engine's keys.</summary>
internal static class KeyCodes
{
    /// <summary>
    /// Null means the code has no engine key; the host then drops the press.
    /// </summary>
    public static Key? ToKey(int code)
    {
        var k = (KeyboardKey)code;
        // The offset carries over only while both enums list the letters in the same unbroken
        // order: KeyboardKey.C is A + 2 and becomes Key.A + 2. The digits and function keys below
        // rely on the same rule.
        if (k is >= KeyboardKey.A and <= KeyboardKey.Z)
            return Key.A + (k - KeyboardKey.A);
        if (k is >= KeyboardKey.Zero and <= KeyboardKey.Nine)
            return Key.Digit0 + (k - KeyboardKey.Zero);
        // Keypad digits share the top row's keys: Kp7 and Seven both give Digit0 + 7, so the app
        // cannot tell them apart.
        if (k is >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9)
            return Key.Digit0 + (k - KeyboardKey.Kp0);
        if (k is >= KeyboardKey.F1 and <= KeyboardKey.F12)
            return Key.F1 + (k - KeyboardKey.F1);
        // Several keypad keys fold into their main twins here, while KpAdd and KpMultiply are not
        // listed and give null.
        return k switch
        {
            KeyboardKey.Up => Key.Up,
            KeyboardKey.Down => Key.Down,
            KeyboardKey.Left => Key.Left,
            KeyboardKey.Right => Key.Right,
            KeyboardKey.Home => Key.Home,
            KeyboardKey.End => Key.End,
            KeyboardKey.PageUp => Key.PageUp,
            KeyboardKey.PageDown => Key.PageDown,
            KeyboardKey.Tab => Key.Tab,
            KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
            KeyboardKey.Escape => Key.Escape,
            KeyboardKey.Space => Key.Space,
            KeyboardKey.Backspace => Key.Backspace,
            KeyboardKey.Delete or KeyboardKey.KpDecimal => Key.Delete,
            KeyboardKey.Insert => Key.Insert,
            KeyboardKey.Minus or KeyboardKey.KpSubtract => Key.Minus,
            KeyboardKey.Equal or KeyboardKey.KpEqual => Key.Equal,
            KeyboardKey.Comma => Key.Comma,
            KeyboardKey.Period => Key.Period,
            KeyboardKey.Slash or KeyboardKey.KpDivide => Key.Slash,
            KeyboardKey.Semicolon => Key.Semicolon,
            KeyboardKey.Apostrophe => Key.Apostrophe,
            KeyboardKey.LeftBracket => Key.LeftBracket,
            KeyboardKey.RightBracket => Key.RightBracket,
            KeyboardKey.Backslash => Key.Backslash,
            KeyboardKey.Grave => Key.Grave,
            _ => null,
        };
    }

    /// <summary>The window library's modifier bits are the engine's: shift 1, control 2, alt 4, super 8.</summary>
    public static KeyModifiers ToModifiers(int bits) =>
        (KeyModifiers)(bits & (int)(KeyModifiers.Shift | KeyModifiers.Control | KeyModifiers.Alt | KeyModifiers.Super));

    /// <summary>The modifiers held now, for a backend that only sees queued key codes.</summary>
    public static KeyModifiers HeldModifiers()
    {
        // Left and right keys set the same flag, so the side is lost.
        var m = KeyModifiers.None;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightShift))
            m |= KeyModifiers.Shift;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightControl))
            m |= KeyModifiers.Control;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt))
            m |= KeyModifiers.Alt;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightSuper))
            m |= KeyModifiers.Super;
        return m;
    }
}
