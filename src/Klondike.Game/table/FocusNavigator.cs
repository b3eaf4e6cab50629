using System.Numerics;

namespace Klondike.Game;

/// <summary>
/// Moves the keyboard focus between the thirteen places of the table by where they lie, so it
/// follows any layout: an arrow goes to the nearest place that way (straight on counts double
/// against sideways), Next and Previous go through the places in reading order, top row first,
/// and wrap. In a column Up and Down first choose how deep the run starts, over face-up cards
/// only; past the deepest one Up leaves the column. Entering a column focuses its top card.
/// While a run is held, a column is one place and Up and Down only move between piles.
/// </summary>
public sealed class FocusNavigator
{
    private const float TieWindow = 1e-3f;

    private readonly int[] order = new int[FocusPlace.Count];

    /// <summary>Where each place lies (a column: its first card's spot), by pile number.</summary>
    public Vector2[] Places { get; } = new Vector2[FocusPlace.Count];

    /// <summary>Cards in each column, and how many of them lie face down.</summary>
    public int[] Counts { get; } = new int[GameData.NUMBER_COLLUM];
    public int[] FaceDown { get; } = new int[GameData.NUMBER_COLLUM];

    /// <summary>Places whose heights differ by less than this share a row.</summary>
    public float RowTolerance { get; set; } = 0.5f;

    /// <summary>Takes the places and the columns as the board has them now.</summary>
    public void Read(Compute compute)
    {
        for (int p = 0; p < GameData.TOTAL_COLLUM; p++)
            Places[p] = compute.PosCollums[p];
        Places[FocusPlace.Stock] = compute.PositionOrigin;
        Places[FocusPlace.Waste] = compute.PositionDraw;
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
        {
            Counts[c] = compute.Collums[c].Count;
            FaceDown[c] = compute.CardFlip[c];
        }
        RowTolerance = GameData.CARD_HEIGHT * 0.5f;
    }

    public FocusPlace Move(FocusPlace place, FocusMove move, bool holding)
    {
        place = Normalise(place);
        switch (move)
        {
            case FocusMove.Next:
            case FocusMove.Previous:
                SortReadingOrder();
                int at = Array.IndexOf(order, place.Pile);
                int step = move == FocusMove.Next ? 1 : FocusPlace.Count - 1;
                return At(order[(at + step) % FocusPlace.Count]);
            case FocusMove.Up when !holding && place.IsColumn && place.Index - 1 >= FaceDown[place.Pile]:
                return place with { Index = place.Index - 1 };
            case FocusMove.Down when !holding && place.IsColumn && place.Index + 1 < Counts[place.Pile]:
                return place with { Index = place.Index + 1 };
            default:
                int next = Nearest(place.Pile, Direction(move));
                return next < 0 ? place : At(next);
        }
    }

    /// <summary>The place of a pile as the focus enters it: a column at its top card.</summary>
    public FocusPlace At(int pile) =>
        pile < GameData.NUMBER_COLLUM ? new FocusPlace(pile, Math.Max(0, Counts[pile] - 1)) : new FocusPlace(pile);

    /// <summary>The same place, its run start moved onto a face-up card after the column changed.</summary>
    public FocusPlace Normalise(FocusPlace p)
    {
        if (!p.IsColumn)
            return p with { Index = 0 };
        int n = Counts[p.Pile];
        if (n == 0)
            return p with { Index = 0 };
        int lowest = Math.Min(FaceDown[p.Pile], n - 1);
        return p with { Index = Math.Clamp(p.Index, lowest, n - 1) };
    }

    private static Vector2 Direction(FocusMove move) => move switch
    {
        FocusMove.Up => Vector2.UnitY,
        FocusMove.Down => -Vector2.UnitY,
        FocusMove.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    private int Nearest(int from, Vector2 direction)
    {
        SortReadingOrder();
        int best = -1;
        float bestScore = float.MaxValue;
        var origin = Places[from];
        // Reading order decides a tie: the first place met wins.
        foreach (int p in order)
        {
            if (p == from)
                continue;
            var d = Places[p] - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= TieWindow)
                continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore - TieWindow)
            {
                best = p;
                bestScore = score;
            }
        }
        return best;
    }

    private void SortReadingOrder()
    {
        for (int i = 0; i < order.Length; i++)
            order[i] = i;
        for (int i = 1; i < order.Length; i++)
        {
            int p = order[i];
            int j = i - 1;
            while (j >= 0 && ReadsBefore(p, order[j]))
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = p;
        }
    }

    private bool ReadsBefore(int a, int b)
    {
        float dy = Places[a].Y - Places[b].Y;
        if (MathF.Abs(dy) > RowTolerance)
            return dy > 0;
        return Places[a].X < Places[b].X;
    }
}
