using System.Runtime.CompilerServices;

namespace Klondike.Solver;

/// <summary>The card encoding the game uses: value = rank * 4 + suit; suits 0 and 1 share a colour, 2 and 3 the other.</summary>
internal static class Cards
{
    public const int Count = 52;
    public const int King = 12;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Rank(int card) => card >> 2;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Suit(int card) => card & 3;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Colour(int card) => (card & 3) >> 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Of(int rank, int suit) => (rank << 2) | suit;

    /// <summary>The card goes on onto in a column: one rank lower, the other colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Stacks(int card, int onto) => (onto >> 2) == (card >> 2) + 1 && ((onto ^ card) & 2) != 0;
}
