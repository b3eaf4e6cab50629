namespace Klondike.Game;

/// <summary>The score and the passes through the stock, both read from the records the board keeps.</summary>
public partial class Compute
{
    /// <summary>The score of the game on the table, fed by every record made, made again or taken back.</summary>
    public GameScore Score { get; } = new();

    /// <summary>Passes through the stock this game allows; 0 for no limit.</summary>
    public int PassLimit { get; set; }

    /// <summary>Whether the waste may be turned over again: the limit leaves a pass to begin.</summary>
    public bool CanRecycle => PassLimit <= 0 || RecyclesMade() < PassLimit - 1;

    /// <summary>Turns of the waste still allowed, or -1 for no limit.</summary>
    public int RecyclesLeft => PassLimit <= 0 ? -1 : Math.Max(0, PassLimit - 1 - RecyclesMade());

    /// <summary>Every record goes on the undo list through here, so each is scored once.</summary>
    private void Record(Undos r)
    {
        Score.Recorded(r, RecyclesMade());
        m_Undo.Add(r);
    }

    /// <summary>The turns of the waste in the game so far; one taken back no longer counts.</summary>
    public int RecyclesMade()
    {
        int n = 0;
        foreach (var r in m_Undo)
            if (r.Kind == UndoKind.Recycle)
                n++;
        return n;
    }
}
