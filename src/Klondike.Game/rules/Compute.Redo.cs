using System.Numerics;

namespace Klondike.Game;

public partial class Compute
{
    /// <summary>The moves taken back, the next one to make again last; a new move empties it.</summary>
    public List<Undos> m_Redo = [];

    public bool CanRedo => m_Redo.Count > 0;

    /// <summary>A move of the player's own: what was taken back can no longer be made again.</summary>
    public void ForgetRedo() => m_Redo.Clear();

    /// <summary>
    /// Makes the last move taken back again, as the player made it: the board here, the cards on
    /// screen through the table and the stock. Counts as a move, as an undo does.
    /// </summary>
    public void Redo()
    {
        if (m_Redo.Count == 0)
            return;
        var table = Table.GetInstance();
        table.HideHint();
        RemoveListHint();
        var r = m_Redo[^1];
        m_Redo.RemoveAt(m_Redo.Count - 1);
        if (r.Collum == GameData.TOTAL_COLLUM)
        {
            RedoStock(r, table);
            return;
        }
        var des = Collums[r.CollumDes];
        int place = des.Count;
        if (r.Collum < GameData.TOTAL_COLLUM)
        {
            var source = Collums[r.Collum];
            source.RemoveRange(r.Index, source.Count - r.Index);
        }
        des.AddRange(r.ListCard);
        UpdateAllCollum();
        m_Undo.Add(r);
        Table.Result.Clear();
        Table.Result.AddRange(r.ListCard);
        int flip = IsFlipCard();
        int waste = r.Collum > GameData.TOTAL_COLLUM ? r.ListCard[0] : -1;
        var anchor = new Vector3(PosCollums[r.CollumDes].X, PosCollums[r.CollumDes].Y, 0);
        table.Handle_OnCardEndDrag(anchor, r.CollumDes, place, flip, waste);
        GameController.instance.MoveCount = GameController.instance.MoveCount + 1;
        CheckWin();
    }

    // A draw is drawn again with as many cards as it took; a recycle turns the waste over again.
    private void RedoStock(Undos r, Table table)
    {
        var stock = table.m_CardDraw;
        var mode = r.ListCard.Count >= 3 ? GameData.eModeDraw.ThreeCard : GameData.eModeDraw.OneCard;
        if (r.Index == -1)
            GameController.instance.MoveCount = GameController.instance.MoveCount + 1;
        stock.Draw(mode, table.Cards);
    }
}
