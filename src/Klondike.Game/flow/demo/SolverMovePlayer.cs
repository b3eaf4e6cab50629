using System.Numerics;
using Klondike.Solver;

namespace Klondike.Game;

/// <summary>
/// Makes one solver move on the table the way a player's press, drag and release over the target
/// pile would, so the board engine's own rules accept or refuse it. Call it only when every card rests.
/// </summary>
public static class SolverMovePlayer
{
    /// <summary>False when the board refused the move or the move names no card that is there.</summary>
    public static bool Play(SolverMove move)
    {
        var table = Table.GetInstance();
        var compute = Compute.GetInstance();
        if (move.Kind != SolverMoveKind.Move)
        {
            bool recycle = table.GetListCardResult().Count == 0;
            if (recycle != (move.Kind == SolverMoveKind.Recycle) || (recycle && !compute.CanRecycle))
                return false;
            table.DrawCard();
            return true;
        }
        int value;
        if (move.From == SolverMove.Waste)
        {
            value = table.m_CardDraw.GetLastCardDrawed();
            if (value < 0)
                return false;
        }
        else
        {
            var pile = compute.Collums[move.From];
            if (move.Count < 1 || move.Count > pile.Count)
                return false;
            value = pile[^move.Count];
        }
        var card = table.Cards[value];
        var at = card.GameObject.Position;
        compute.HandleOnTouch(card.m_Collum, card.m_Index, value, new Vector2(at.X, at.Y));
        var target = DropPoint(compute, move.To);
        compute.HandleOnDrag(target, card.m_Collum, card.m_Index);
        compute.HandleEndDrag(card.m_Collum, card.m_Index, value, target);
        var destination = compute.Collums[move.To];
        int count = move.From == SolverMove.Waste ? 1 : move.Count;
        return destination.Count >= count && destination[^count] == value;
    }

    /// <summary>Inside the pile's drop area and no other's: its anchor, for a column a card step lower.</summary>
    private static Vector2 DropPoint(Compute compute, int pile)
    {
        var anchor = compute.PosCollums[pile];
        return pile < GameData.NUMBER_COLLUM ? anchor - new Vector2(0, GameData.CARD_RATIO) : anchor;
    }
}
