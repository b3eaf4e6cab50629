using System.Numerics;
using System.Runtime.CompilerServices;

namespace Klondike.Solver;

/// <summary>
/// The position a search works on, changed in place by moves and their undos. The talon keeps the
/// stock and the waste as one sequence in drawing order: drawing and recycling only move the waste
/// count along it, and playing a card removes it. Foundations are kept by suit.
/// </summary>
internal sealed class SearchBoard
{
    public const int Columns = SolverPosition.ColumnCount;
    public const int Stride = 32;
    public const byte NoCell = 255;
    private const int CodeBits = 25;

    /// <summary>The bits of a key's second half the position uses; the rest are free for the visited table.</summary>
    public const int SecondHalfBits = 3 * CodeBits + 24;

    public readonly byte[] Cells = new byte[Columns * Stride];
    public readonly int[] Length = new int[Columns];
    public readonly int[] Down = new int[Columns];
    public readonly int[] Foundation = new int[4];
    public readonly byte[] Talon = new byte[24];
    public readonly bool[] FaceDown = new bool[Cards.Count];

    /// <summary>The column each card lies on top of, else -1.</summary>
    public readonly sbyte[] ColumnOfTop = new sbyte[Cards.Count];

    /// <summary>Where each card lies in <see cref="Cells"/> (a column's cards start at its number times Stride), else NoCell.</summary>
    public readonly byte[] CellOf = new byte[Cards.Count];
    public int TalonLength;
    public int Waste;
    public bool ThreeCards;
    public int OnFoundations;

    /// <summary>Whether the turns of the waste are limited: then RecyclesLeft counts those still allowed.</summary>
    public bool Limited;
    public int RecyclesLeft;

    private readonly byte[] talonPlace = new byte[Cards.Count];
    private readonly uint[] code = new uint[Columns];
    // One bit a card of each column, the lower suit of its colour or not, so a column's code needs no walk over its cards.
    private readonly uint[] suitBits = new uint[Columns];
    private readonly uint[] sorted = new uint[Columns];
    private int talonMask;
    private ulong talonCards;

    public void Load(SolverPosition position, DrawMode mode)
    {
        ThreeCards = mode == DrawMode.Three;
        Array.Clear(FaceDown);
        Array.Fill(ColumnOfTop, (sbyte)-1);
        Array.Fill(CellOf, NoCell);
        for (int c = 0; c < Columns; c++)
        {
            var cards = position.Column(c);
            cards.CopyTo(Cells.AsSpan(c * Stride));
            suitBits[c] = 0;
            for (int k = 0; k < cards.Length; k++)
            {
                CellOf[cards[k]] = (byte)(c * Stride + k);
                suitBits[c] |= (uint)(cards[k] & 1) << k;
            }
            Length[c] = cards.Length;
            Down[c] = position.FaceDown(c);
            for (int k = 0; k < Down[c]; k++)
                FaceDown[cards[k]] = true;
            NoteTop(c);
            code[c] = ColumnCode(c);
        }
        Array.Clear(Foundation);
        OnFoundations = 0;
        for (int f = 0; f < SolverPosition.FoundationCount; f++)
        {
            if (position.FoundationSuit(f) >= 0)
            {
                Foundation[position.FoundationSuit(f)] = position.FoundationCardCount(f);
                OnFoundations += position.FoundationCardCount(f);
            }
        }
        var talon = position.Talon;
        talon.CopyTo(Talon);
        TalonLength = talon.Length;
        Waste = position.WasteCount;
        for (int k = 0; k < talon.Length; k++)
            talonPlace[talon[k]] = (byte)k;
        talonMask = (1 << talon.Length) - 1;
        talonCards = 0;
        foreach (byte card in talon)
            talonCards |= 1UL << card;
        // A limit of a turn for each card of the talon never binds: of the passes a win makes after a
        // turn, one that takes no card out of the talon can be left out with its turn, so a win needs
        // no more turns than the talon has cards.
        int turns = position.RecyclesLeft ?? talon.Length;
        Limited = turns < talon.Length;
        RecyclesLeft = Limited ? turns : 0;
    }

    public bool IsWon => OnFoundations == Cards.Count;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Top(int c) => Cells[c * Stride + Length[c] - 1];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int CardAt(int c, int k) => Cells[c * Stride + k];

    /// <summary>The column with this card on top, or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int ColumnWithTop(int card) => ColumnOfTop[card];

    /// <summary>Where the card lies in the talon now, or -1: the cards before it in drawing order are those still there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int TalonIndexOf(int card) =>
        (talonCards >> card & 1) == 0 ? -1 : BitOperations.PopCount((uint)talonMask & ((1u << talonPlace[card]) - 1));

    /// <summary>The waste count after one tap on the stock: three cards (one when fewer are left), or back to none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int AfterTap(int waste) => StockCycle.AfterTap(ThreeCards, TalonLength, waste);

    /// <summary>The waste counts taps on the stock go through from now, the n-th after n taps, each once; with no turn left, up to the empty stock.</summary>
    public ReadOnlySpan<byte> Cycle
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var cycle = StockCycle.From(ThreeCards, TalonLength, Waste);
            return Limited && RecyclesLeft == 0 ? cycle[..(StockCycle.TapsToEnd(ThreeCards, TalonLength, Waste) + 1)] : cycle;
        }
    }

    /// <summary>Whether the card on a foundation can never be needed in the columns again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsSafeUp(int card) => Foundation[Cards.Suit(card)] == Cards.Rank(card) && NoColumnNeeds(card);

    /// <summary>Whether no card that could go on this one is left off the foundations (the card's own foundation aside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool NoColumnNeeds(int card)
    {
        int rank = Cards.Rank(card);
        if (rank <= 1)
            return true;
        int suit = Cards.Suit(card);
        int other = suit < 2 ? 2 : 0;
        return Foundation[other] >= rank && Foundation[other + 1] >= rank && Foundation[suit ^ 1] >= rank - 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    // The step is written where it is kept: built here and copied out whole, it was read back in wide
    // pieces before its narrow writes had landed, which holds the processor up.
    public void Apply(in Move move, out Step step)
    {
        step = default;
        step.Move = move;
        step.WasteBefore = (byte)Waste;
        step.TalonBefore = (byte)TalonLength;
        switch (move.Kind)
        {
            case MoveKind.ColumnToFoundation:
            {
                int c = move.From;
                ForgetTop(c);
                int card = Cells[c * Stride + --Length[c]];
                suitBits[c] &= Below(Length[c]);
                CellOf[card] = NoCell;
                step.Card = (byte)card;
                step.Count = 1;
                Foundation[Cards.Suit(card)]++;
                OnFoundations++;
                step.Flipped = FlipIfBare(c);
                NoteTop(c);
                code[c] = ColumnCode(c);
                break;
            }
            case MoveKind.ColumnToColumn:
            {
                int s = move.From, d = move.To, i = move.Index;
                int n = Length[s] - i;
                ForgetTop(s);
                ForgetTop(d);
                MoveCells(s * Stride + i, d * Stride + Length[d], n);
                suitBits[d] |= suitBits[s] >> i << Length[d];
                suitBits[s] &= Below(i);
                step.Card = Cells[s * Stride + i];
                step.Count = (byte)n;
                Length[d] += n;
                Length[s] = i;
                step.Flipped = FlipIfBare(s);
                NoteTop(s);
                NoteTop(d);
                code[s] = ColumnCode(s);
                code[d] = ColumnCode(d);
                break;
            }
            case MoveKind.TalonToFoundation:
            {
                step.Recycled = TurnsOver(move);
                int card = TakeFromTalon(move.From);
                step.Card = (byte)card;
                step.Count = 1;
                Foundation[Cards.Suit(card)]++;
                OnFoundations++;
                break;
            }
            case MoveKind.TalonToColumn:
            {
                step.Recycled = TurnsOver(move);
                int card = TakeFromTalon(move.From);
                step.Card = (byte)card;
                step.Count = 1;
                LayOn(move.To, card);
                break;
            }
            case MoveKind.FoundationToColumn:
            {
                int suit = move.From;
                int card = Cards.Of(--Foundation[suit], suit);
                OnFoundations--;
                step.Card = (byte)card;
                step.Count = 1;
                LayOn(move.To, card);
                break;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Undo(in Step step)
    {
        var move = step.Move;
        switch (move.Kind)
        {
            case MoveKind.ColumnToFoundation:
            {
                int c = move.From;
                Unflip(c, step.Flipped);
                LayOn(c, step.Card);
                Foundation[Cards.Suit(step.Card)]--;
                OnFoundations--;
                break;
            }
            case MoveKind.ColumnToColumn:
            {
                int s = move.From, d = move.To, n = step.Count;
                Unflip(s, step.Flipped);
                ForgetTop(s);
                ForgetTop(d);
                Length[d] -= n;
                MoveCells(d * Stride + Length[d], s * Stride + Length[s], n);
                suitBits[s] |= suitBits[d] >> Length[d] << Length[s];
                suitBits[d] &= Below(Length[d]);
                Length[s] += n;
                NoteTop(s);
                NoteTop(d);
                code[s] = ColumnCode(s);
                code[d] = ColumnCode(d);
                break;
            }
            case MoveKind.TalonToFoundation:
                Foundation[Cards.Suit(step.Card)]--;
                OnFoundations--;
                PutBackInTalon(move.From, step.Card, step.WasteBefore);
                RecyclesLeft += step.Recycled ? 1 : 0;
                break;
            case MoveKind.TalonToColumn:
            {
                TakeTop(move.To);
                PutBackInTalon(move.From, step.Card, step.WasteBefore);
                RecyclesLeft += step.Recycled ? 1 : 0;
                break;
            }
            case MoveKind.FoundationToColumn:
            {
                TakeTop(move.To);
                Foundation[move.From]++;
                OnFoundations++;
                break;
            }
        }
    }

    /// <summary>
    /// The exact position as two numbers, the second using only SecondHalfBits. Columns with face-down cards keep their place (their hidden
    /// cards tell them apart); the others are sorted, since which of them holds a run does not matter.
    /// The foundations are left out: they hold exactly the cards found nowhere else. With the turns
    /// of the waste limited, those left are part of it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Key(out UInt128 a, out UInt128 b)
    {
        int free = 0;
        for (int c = 0; c < Columns; c++)
        {
            if (Down[c] == 0)
            {
                uint v = code[c];
                int k = free++;
                while (k > 0 && sorted[k - 1] < v)
                {
                    sorted[k] = sorted[k - 1];
                    k--;
                }
                sorted[k] = v;
            }
        }
        Span<uint> slot = stackalloc uint[Columns];
        for (int c = 0, next = 0; c < Columns; c++)
            slot[c] = Down[c] > 0 ? code[c] : sorted[next++];
        a = slot[0] | ((UInt128)slot[1] << CodeBits) | ((UInt128)slot[2] << (2 * CodeBits)) | ((UInt128)slot[3] << (3 * CodeBits))
            | ((UInt128)(uint)WasteClass() << (4 * CodeBits)) | ((UInt128)(uint)(Limited ? RecyclesLeft + 1 : 0) << (4 * CodeBits + 5));
        b = slot[4] | ((UInt128)slot[5] << CodeBits) | ((UInt128)slot[6] << (2 * CodeBits)) | ((UInt128)(uint)talonMask << (3 * CodeBits));
    }

    /// <summary>
    /// The waste count as far as it matters: every count on the stock's own cycle (the one a recycle
    /// starts, which with one card at a time holds them all) reaches the same cards, so they share 0.
    /// With the turns limited the cards passed over cost a turn to reach again, so every count counts.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int WasteClass()
    {
        if (Limited)
            return Waste;
        if (!ThreeCards || Waste == 0 || Waste == TalonLength)
            return 0;
        int left = TalonLength - Waste;
        // On the cycle from 0 the count goes up in threes, then by ones over the last two cards.
        int stepsOfThree = TalonLength / 3;
        if (Waste % 3 == 0 && Waste / 3 <= stepsOfThree)
            return 0;
        return left < 3 && Waste > 3 * stepsOfThree ? 0 : Waste;
    }

    /// <summary>
    /// A column in 25 bits: face-down count, its lowest face-up card, the run's length, and one bit a
    /// card for which suit of its colour each card above has (rank and colour follow from the run).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint ColumnCode(int c)
    {
        int down = Down[c];
        int n = Length[c];
        if (n == 0)
            return 0;
        return (uint)down | (uint)(Cells[c * Stride + down] + 1) << 3 | (uint)(n - down) << 9 | suitBits[c] >> (down + 1) << 13;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MoveCells(int from, int to, int count)
    {
        for (int k = 0; k < count; k++)
        {
            byte card = Cells[from + k];
            Cells[to + k] = card;
            CellOf[card] = (byte)(to + k);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Below(int length) => (1u << length) - 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void LayOn(int c, int card)
    {
        ForgetTop(c);
        suitBits[c] |= (uint)(card & 1) << Length[c];
        CellOf[card] = (byte)(c * Stride + Length[c]);
        Cells[c * Stride + Length[c]++] = (byte)card;
        NoteTop(c);
        code[c] = ColumnCode(c);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TakeTop(int c)
    {
        ForgetTop(c);
        CellOf[Top(c)] = NoCell;
        suitBits[c] &= Below(--Length[c]);
        NoteTop(c);
        code[c] = ColumnCode(c);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ForgetTop(int c)
    {
        if (Length[c] > 0)
            ColumnOfTop[Top(c)] = -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void NoteTop(int c)
    {
        if (Length[c] > 0)
            ColumnOfTop[Top(c)] = (sbyte)c;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool FlipIfBare(int c)
    {
        if (Down[c] == 0 || Length[c] != Down[c])
            return false;
        Down[c]--;
        FaceDown[Cells[c * Stride + Down[c]]] = false;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Unflip(int c, bool flipped)
    {
        if (!flipped)
            return;
        FaceDown[Cells[c * Stride + Down[c]]] = true;
        Down[c]++;
    }

    /// <summary>Whether the move's taps turn the waste over, counted against the limit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool TurnsOver(in Move move)
    {
        if (!Limited || move.Taps <= StockCycle.TapsToEnd(ThreeCards, TalonLength, Waste))
            return false;
        RecyclesLeft--;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int TakeFromTalon(int wasteWithCard)
    {
        int at = wasteWithCard - 1;
        int card = Talon[at];
        Array.Copy(Talon, at + 1, Talon, at, TalonLength - at - 1);
        TalonLength--;
        Waste = at;
        talonMask &= ~(1 << talonPlace[card]);
        talonCards &= ~(1UL << card);
        return card;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PutBackInTalon(int wasteWithCard, byte card, int wasteBefore)
    {
        int at = wasteWithCard - 1;
        Array.Copy(Talon, at, Talon, at + 1, TalonLength - at);
        Talon[at] = card;
        TalonLength++;
        Waste = wasteBefore;
        talonMask |= 1 << talonPlace[card];
        talonCards |= 1UL << card;
    }
}
