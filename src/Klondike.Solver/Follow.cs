namespace Klondike.Solver;

/// <summary>What the next move must do (see <see cref="FollowKind"/>), and where.</summary>
internal readonly record struct Follow(FollowKind Kind, int Column)
{

    public static readonly Follow Free = new(FollowKind.Free, 0);

    /// <summary>One bit for each demand a position can be searched under, so a set of them fits a number.</summary>
    public int Bit => 1 << Kind switch
    {
        FollowKind.BuildOn => BuildOnBit + Column,
        FollowKind.PutUp => PutUpBit + Column,
        FollowKind.PutUpNext => PutUpNextBit + Column,
        FollowKind.KingIn => KingInBit,
        FollowKind.BuildOnLaid => BuildOnLaidBit + Column,
        _ => 0,
    };

    public const int FreeBit = 1;
    public const int BuildOnBit = 1;

    public const int PutUpBit = 8;
    public const int PutUpNextBit = 15;
    public const int KingInBit = 19;
    public const int BuildOnLaidBit = 20;

    /// <summary>The demands that allow only what they ask for.</summary>
    public const int StrictBits = 0x7F << BuildOnLaidBit;
}
