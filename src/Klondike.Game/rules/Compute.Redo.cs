using System.Numerics;

namespace Klondike.Game;

public partial class Compute
{
    /// <summary>The moves taken back, the next one to make again last; a new move empties it.</summary>
    public List<Undos> m_Redo = [];

    public bool CanRedo => m_Redo.Count > 0;

    /// <summary>
    /// The move just made again was followed by moves the game made by itself; they are made
    /// again too, one by one, each once the table has settled (<see cref="RedoFollower"/>).
    /// </summary>
    public bool RedoFollows => m_Redo.Count > 0 && m_Redo[^1].FollowsPrevious && redoChain;

    private bool redoChain;

    /// <summary>A move of the player's own: what was taken back can no longer be made again.</summary>
    public void ForgetRedo()
    {
        m_Redo.Clear();
        redoChain = false;
    }

    /// <summary>
    /// Makes the last move taken back again, as the player made it: the board here, the cards on
    /// screen through the table and the stock. Counts as a move, as an undo does (a recycle too,
    /// though turning the waste over the first time does not).
    /// </summary>
    public void Redo()
    {
        if (m_Redo.Count == 0)
            return;
        var r0 = m_Redo[^1];
        // A move the game made by itself is made again only after the move it followed.
        if (r0.FollowsPrevious && !redoChain)
            return;
        MakeAgainLast();
    }

    /// <summary>Makes the last record taken back again, whatever it follows: a saved game's check replays records one by one.</summary>
    internal void MakeAgainLast()
    {
        Events.HintsHidden();
        RemoveListHint();
        var r = m_Redo[^1];
        m_Redo.RemoveAt(m_Redo.Count - 1);
        redoChain = true;
        // The player's one redo counts once, however many moves the game had made by itself after it.
        bool counts = !r.FollowsPrevious;
        if (r.Kind is UndoKind.Draw or UndoKind.Recycle)
        {
            RedoStock(r);
            return;
        }
        var des = Collums[r.CollumDes];
        int place = des.Count;
        if (r.Kind == UndoKind.Move)
        {
            var source = Collums[r.Collum];
            source.RemoveRange(r.Index, source.Count - r.Index);
        }
        else
            Waste.Remove(r.ListCard[0]);
        des.AddRange(r.ListCard);
        UpdateAllCollum();
        Record(r);
        Held.Cards.Clear();
        Held.Cards.AddRange(r.ListCard);
        int flip = TurnUpUncoveredCard();
        int waste = r.Kind == UndoKind.WastePlay ? r.ListCard[0] : -1;
        var anchor = new Vector3(PosCollums[r.CollumDes].X, PosCollums[r.CollumDes].Y, 0);
        Held.IsFlying = true;
        Events.RunMoved(anchor, new PilePlace(r.CollumDes, place), flip, waste);
        if (counts)
            Events.MoveCounted();
        CheckWin();
    }

    /// <summary>An undo ends a redo under way: what follows stays taken back.</summary>
    internal void StopRedoChain() => redoChain = false;
}
