/*
 * Turns a key press into a command by scanning one fixed table, with no state kept between calls.
 * KeyboardShortcuts asks TryFind about a queued press, and one without a row here reaches neither
 * a window nor the table.
 */
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The game's keys, in one table: the menu's key list and the dispatcher both read it.</summary>
public static class KeyBindings
{
    private const KeyModifiers None = KeyModifiers.None;
    private const KeyModifiers Ctrl = KeyModifiers.Control;
    private const KeyModifiers Shift = KeyModifiers.Shift;

    /// <summary>
    /// Each key and modifier pair has one row, so the order of rows does not affect the result; a
    /// second row for the same pair could be shadowed by the first.
    /// </summary>
    public static readonly KeyBinding[] All =
    [
        new(Key.N, None, KeyCommand.NewGame),
        new(Key.N, Ctrl, KeyCommand.NewGame),
        new(Key.Z, None, KeyCommand.Undo, Repeats: true),
        new(Key.U, None, KeyCommand.Undo, Repeats: true),
        new(Key.Z, Ctrl, KeyCommand.Undo, Repeats: true),
        new(Key.Y, Ctrl, KeyCommand.Redo, Repeats: true),
        new(Key.Z, Ctrl | Shift, KeyCommand.Redo, Repeats: true),
        new(Key.S, None, KeyCommand.Statistics),
        new(Key.H, None, KeyCommand.Hint),
        new(Key.D, None, KeyCommand.Draw),
        new(Key.P, None, KeyCommand.Demo),
        new(Key.F1, None, KeyCommand.Rules),
        new(Key.Q, Ctrl, KeyCommand.Quit),
        new(Key.Escape, None, KeyCommand.Back),
        new(Key.Enter, None, KeyCommand.Enter),
        new(Key.Space, None, KeyCommand.Space),
        new(Key.Up, None, KeyCommand.FocusUp, Repeats: true),
        new(Key.Down, None, KeyCommand.FocusDown, Repeats: true),
        new(Key.Left, None, KeyCommand.FocusLeft, Repeats: true),
        new(Key.Right, None, KeyCommand.FocusRight, Repeats: true),
        new(Key.Tab, None, KeyCommand.FocusNext, Repeats: true),
        new(Key.Tab, Shift, KeyCommand.FocusPrevious, Repeats: true),
    ];

    /// <summary>The command of a press, if any; a repeat counts only for the commands that follow repeats.</summary>
    public static bool TryFind(KeyPress press, out KeyCommand command)
    {
        foreach (var b in All)
        {
            // Modifiers must be equal, not merely included: Ctrl+Shift+Z misses the Ctrl+Z row and
            // gives Redo. A held N matches only on its first press, a held Z on its repeats too.
            if (b.Key == press.Key && b.Modifiers == press.Modifiers && (b.Repeats || !press.IsRepeat))
            {
                command = b.Command;
                return true;
            }
        }
        // The default equals NewGame, the first enum value, so callers must check the result
        // before using the command.
        command = default;
        return false;
    }
}
