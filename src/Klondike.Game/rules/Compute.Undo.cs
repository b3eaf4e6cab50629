namespace Klondike.Game;

public partial class Compute
{
    /// <summary>Records a draw or a recycle; the pile is stored as both source and destination.</summary>
    public void AddUndo(int index, int collum, int collumdes, int value) =>
        Record(new Undos(index, collum, collum, value, false));

    public void AddUndo(int index, int collum, int collumdes, List<int> value) =>
        Record(new Undos(index, collum, collum, value, false));

    /// <summary>
    /// Takes back the last record: the piles here, the cards on screen through the table. Moves the
    /// game made by itself after a move go back with it, as one undo.
    /// </summary>
    public void Undo()
    {
        if (m_Undo.Count == 0)
            return;
        Events.UndoStarts();
        StopRedoChain();
        Events.MoveCounted();
        Events.HintsHidden();
        bool more;
        do
        {
            var r = m_Undo[^1];
            more = r.FollowsPrevious;
            TakeBack(r);
        }
        while (more && m_Undo.Count > 0);
    }

    /// <summary>Takes back the last record alone, with nothing chained to it: a saved game's check replays records one by one.</summary>
    internal void TakeBackLast() => TakeBack(m_Undo[^1]);

    private void TakeBack(Undos r)
    {
        TakeBackPiles(r);
        int hidden = CardToHideAgain(r);
        // The table animates the record while it is still the last one, before the count rises.
        Events.TakenBack(r, hidden);
        if (hidden >= 0)
            CardFlip[r.Collum]++;
        int at = m_Undo.LastIndexOf(r);
        if (at >= 0)
            m_Undo.RemoveAt(at);
        Score.TakenBack(r);
        m_Redo.Add(r);
    }

    /// <summary>Puts the run back on its source pile and takes it off its destination pile; the stock and the waste likewise.</summary>
    internal void TakeBackPiles(Undos r)
    {
        TakeBackStock(r);
        if (r.Kind == UndoKind.Move)
            Collums[r.Collum].AddRange(r.ListCard);
        if (r.Kind is UndoKind.Move or UndoKind.WastePlay)
        {
            var des = Collums[r.CollumDes];
            int s = Math.Min(r.ListCard.Count, des.Count);
            des.RemoveRange(des.Count - s, s);
            ResetResult();
            UpdateAllCollum();
            ResetCurrentCardDrag();
        }
    }

    // A recycle turns the stock back into the waste; a draw puts its cards back on the stock, the
    // last drawn first; a card played from the waste goes back on top of it.
    private void TakeBackStock(Undos r)
    {
        if (r.Kind == UndoKind.Recycle)
        {
            Waste.AddRange(Stock);
            Waste.Reverse();
            Stock.Clear();
        }
        else if (r.Kind == UndoKind.Draw)
        {
            for (int i = 0; i < r.ListCard.Count && Waste.Count > 0; i++)
            {
                Stock.Add(Waste[^1]);
                Waste.RemoveAt(Waste.Count - 1);
            }
        }
        else if (r.Kind == UndoKind.WastePlay)
            Waste.AddRange(r.ListCard);
    }

    /// <summary>The card the move had uncovered, now right under the returned run, when it must lie face down again; else -1.</summary>
    internal int CardToHideAgain(Undos r)
    {
        if (!Piles.IsColumn(r.Collum) || !r.IsFlip)
            return -1;
        int flip = CardFlip[r.Collum];
        if (r.Index != flip + 1)
            return -1;
        var pile = Collums[r.Collum];
        return flip < pile.Count ? pile[flip] : -1;
    }
}
