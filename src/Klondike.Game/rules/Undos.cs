namespace Klondike.Game;

/// <summary>One move as it can be taken back: where the cards came from, where they went, which they were.</summary>
public sealed class Undos
{
    public int Index;
    public int Collum;
    public int CollumDes;
    public List<int> ListCard;
    public bool IsFlip;

    /// <summary>Taken back together with the record before it: a move the game made by itself after that one.</summary>
    public bool FollowsPrevious;

    /// <summary>The points the record added to the score, taken back with it.</summary>
    public int Points;

    /// <summary>What the record took back: read from its piles, as the stored records have no kind of their own.</summary>
    public UndoKind Kind => Collum switch
    {
        Piles.Stock when Index == -1 => UndoKind.Recycle,
        Piles.Stock => UndoKind.Draw,
        Piles.Waste => UndoKind.WastePlay,
        _ => UndoKind.Move,
    };

    public Undos(int index, int collum, int collumdes, List<int> list, bool isflip)
    {
        Index = index;
        Collum = collum;
        CollumDes = collumdes;
        // The run list is reused by the next press, so the record keeps its own copy.
        ListCard = [.. list];
        IsFlip = isflip;
    }

    public Undos(int index, int collum, int collumdes, int value, bool isflip)
    {
        Index = index;
        Collum = collum;
        CollumDes = collumdes;
        ListCard = [value];
        IsFlip = isflip;
    }
}
