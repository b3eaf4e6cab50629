using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The pictures that are drawn at a card's size, made together at one resolution.</summary>
public sealed class CardPictureSet
{
    private CardPictureSet(float scale, SuitColours colours)
    {
        Scale = scale;
        Colours = colours;
    }

    /// <summary>Pixels to a pixel of the card's design size (<see cref="CardArt.Width"/> wide).</summary>
    public float Scale { get; }

    /// <summary>The suit colours of the faces.</summary>
    public SuitColours Colours { get; }

    public Picture[] Faces { get; } = new Picture[GameData.NUMBER_CARD];
    public Picture[] Backs { get; } = new Picture[CardArt.BackCount];
    public Picture HintBorder { get; private set; } = null!;
    public Picture PileBackground { get; private set; } = null!;
    public Picture FoundationA { get; private set; } = null!;
    public Picture StockEmpty { get; private set; } = null!;

    /// <summary>Pixels per world unit of these pictures.</summary>
    public float PixelsPerUnit => CardArt.PixelsPerUnit * Scale;

    /// <summary>
    /// Two workers at most: each holds a picture's scratch canvases while it draws, so more of them
    /// raise the peak of memory far more than they shorten a load that the splash hides anyway
    /// (measured: four made the load no faster and the peak about 12 MiB higher).
    /// </summary>
    public static ParallelOptions Workers { get; } = new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 2) };

    /// <summary>A set and the independent pieces of work that fill it, each giving the picture it made, for workers to share.</summary>
    public static (CardPictureSet Set, List<Func<Picture>> Jobs) Plan(float scale, SuitColours colours = SuitColours.Two)
    {
        var set = new CardPictureSet(scale, colours);
        var jobs = new List<Func<Picture>>();
        // The faces are drawn on one blank card, drawn by whichever face is first.
        var blank = new Lazy<Picture>(() => CardArt.Blank(scale));
        for (int v = 0; v < GameData.NUMBER_CARD; v++)
        {
            int value = v;
            jobs.Add(() => set.Faces[value] = CardArt.Face(value, colours, scale, blank.Value));
        }
        for (int b = 0; b < CardArt.BackCount; b++)
        {
            int index = b;
            jobs.Add(() => set.Backs[index] = CardArt.Back(index, scale));
        }
        jobs.Add(() => set.HintBorder = CardArt.HintBorder(scale));
        jobs.Add(() => set.PileBackground = CardArt.PileBackground(scale));
        jobs.Add(() => set.FoundationA = CardArt.FoundationA(scale));
        jobs.Add(() => set.StockEmpty = CardArt.StockEmpty(scale));
        return (set, jobs);
    }

    /// <summary>Makes a whole set on worker threads.</summary>
    public static Task<CardPictureSet> MakeAsync(float scale, SuitColours colours = SuitColours.Two) => Task.Run(() =>
    {
        var (set, jobs) = Plan(scale, colours);
        Parallel.ForEach(jobs, Workers, job => job());
        return set;
    });

    /// <summary>
    /// The resolution for cards shown this many pixels wide: half as large again, so that they stay
    /// crisp when filtered, in steps of <see cref="WidthStep"/> pixels, so that both sides stay whole pixels.
    /// </summary>
    public static float ScaleFor(float shownCardPixels) =>
        Math.Clamp(MathF.Ceiling(shownCardPixels * 1.5f / WidthStep) * WidthStep / CardArt.Width, 0.3f, 3f);

    /// <summary>The card's sides are 5 to 7: widths in steps of 5 pixels keep its height whole too.</summary>
    public const int WidthStep = 5;

    /// <summary>Whether pictures at this scale still suit cards shown this wide: never blown up, never more than about twice too large.</summary>
    public static bool Suits(float scale, float shownCardPixels)
    {
        float drawn = CardArt.Width * scale;
        return drawn >= shownCardPixels && drawn <= shownCardPixels * 2.2f;
    }
}
