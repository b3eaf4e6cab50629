/*
 * Selects how SearchBoard applies and undoes a move, and what Search.FollowOf demands next.
 */
namespace Klondike.Solver;

internal enum MoveKind : byte
{
    ColumnToFoundation,
    ColumnToColumn,
    TalonToFoundation,
    TalonToColumn,
    FoundationToColumn,
}
