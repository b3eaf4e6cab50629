using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The card pictures, drawn at three times the size a card takes on the table. A tableau card mostly
/// shows its top 120 pixels (55 in a long column closed up) and a waste card its left 100, so the
/// rank and a suit fill the top 55 pixels and the rank and a second suit the top-left corner.
/// </summary>
public static class CardArt
{
    public const int Width = 300, Height = 420;
    public const float PixelsPerUnit = 300f;
    public const int BackCount = 4;

    private const float Corner = 24f;
    private const float IndexHeight = 48f;
    private const float IndexCentreX = 44f;
    private const float IndexTop = 5f;
    private const float IndexPipSize = 38f;
    private const float IndexPipY = 80f;
    private const float BodyPipSize = 40f;

    private static readonly Color Border = new(150, 156, 168);
    private static readonly Color Paper = new(255, 255, 255);
    private static readonly Color PaperShade = new(244, 244, 240);

    // Every face and back of one size starts from the same blank card; drawn once, only ever copied.
    // Screens made side by side ask for it at once: the lazy value draws it once among them.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, Lazy<Raster>> BlankCards = new();

    private static Raster BlankCard(float scale) => BlankCards.GetOrAdd(scale, s => new Lazy<Raster>(() => DrawBlank(s))).Value;

    // A half turn about the card's centre puts the top-left corner at the bottom right.
    private static readonly Matrix3x2 HalfTurn = Matrix3x2.CreateRotation(MathF.PI, new Vector2(Width / 2f, Height / 2f));

    // Classic pip places as (column, row): column -1 left, 0 middle, 1 right; row 0 top to 1 bottom.
    private static readonly Vector2[][] PipPlaces =
    [
        [],
        [new(0, 0), new(0, 1)],
        [new(0, 0), new(0, 0.5f), new(0, 1)],
        [new(-1, 0), new(1, 0), new(-1, 1), new(1, 1)],
        [new(-1, 0), new(1, 0), new(0, 0.5f), new(-1, 1), new(1, 1)],
        [new(-1, 0), new(1, 0), new(-1, 0.5f), new(1, 0.5f), new(-1, 1), new(1, 1)],
        [new(-1, 0), new(1, 0), new(0, 0.25f), new(-1, 0.5f), new(1, 0.5f), new(-1, 1), new(1, 1)],
        [new(-1, 0), new(1, 0), new(0, 0.25f), new(-1, 0.5f), new(1, 0.5f), new(0, 0.75f), new(-1, 1), new(1, 1)],
        [new(-1, 0), new(1, 0), new(-1, 1 / 3f), new(1, 1 / 3f), new(0, 0.5f), new(-1, 2 / 3f), new(1, 2 / 3f), new(-1, 1), new(1, 1)],
        [new(-1, 0), new(1, 0), new(0, 1 / 6f), new(-1, 1 / 3f), new(1, 1 / 3f), new(-1, 2 / 3f), new(1, 2 / 3f), new(0, 5 / 6f), new(-1, 1), new(1, 1)],
    ];

    /// <summary>The face of card <paramref name="value"/> in the usual two colours.</summary>
    /// <param name="scale">Pixels to a pixel of the design size (<see cref="Width"/> x <see cref="Height"/>).</param>
    public static Picture Face(int value, float scale = 1f) => Face(value, SuitColours.Two, scale);

    /// <inheritdoc cref="Face(int, SuitColours, float, Picture)"/>
    public static Picture Face(int value, SuitColours colours, float scale = 1f) => Face(value, colours, scale, Blank(scale));

    /// <summary>
    /// The face of card <paramref name="value"/>: rank value / 4 (0 ace .. 12 king), suit value % 4,
    /// its pips, indices and court picture inked in the suit's colour of <paramref name="colours"/>.
    /// A face is the blank card with its ink laid over it: the ink is one colour, so it is kept as
    /// coverage alone, and a court card's picture as just the part it covers; the faces of a set
    /// share one blank card.
    /// </summary>
    /// <param name="scale">Pixels to a pixel of the design size (<see cref="Width"/> x <see cref="Height"/>).</param>
    /// <param name="blank">The blank card at this scale (<see cref="Blank"/>), shared by the faces drawn on it.</param>
    public static Picture Face(int value, SuitColours colours, float scale, Picture blank)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 51);
        int rank = value / 4, suit = value % 4;
        var ink = SuitShapes.Ink(suit, colours);
        var s = new Shape();
        AddIndex(s, rank, suit, Matrix3x2.Identity);
        AddIndex(s, rank, suit, HalfTurn);
        if (rank == 0)
            SuitShapes.Add(s, suit, new(Width / 2f, 212), suit == 0 ? 150 : 136);
        else if (rank < 10)
            AddPips(s, rank, suit);
        var marks = new Raster(Width, Height, scale);
        marks.Fill(s, Color.White);
        var inkLayer = new PictureLayer(marks.ToCoverage($"ink{value}"), ink);
        var ground = new PictureLayer(blank, Color.White);
        if (rank < 10)
            return Picture.Layered($"face{value}", blank.Width, blank.Height, ground, inkLayer);
        var court = new Raster(Width, Height, scale);
        CourtBody(court, rank, suit, ink, colours);
        var (part, x, y) = court.ToPaintedPart($"court{value}");
        return Picture.Layered($"face{value}", blank.Width, blank.Height, ground, new PictureLayer(part, Color.White, x, y), inkLayer);
    }

    /// <summary>The blank card the faces are drawn on, at this scale.</summary>
    public static Picture Blank(float scale = 1f) => new Raster(BlankCard(scale)).ToPicture("blank");

    public static Picture Back(int index, float scale = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, BackCount);
        var r = new Raster(BlankCard(scale));
        CardBacks.Draw(r, index);
        return r.ToPicture($"back{index}");
    }

    /// <summary>A glow that sits behind a card and shows 15 pixels around it.</summary>
    public static Picture HintBorder(float scale = 1f)
    {
        const int w = Width + 30, h = Height + 30;
        var glow = new Color(255, 206, 60);
        var r = new Raster(w, h, scale);
        var centre = new Vector2(w / 2f, h / 2f);
        var half = new Vector2(Width / 2f, Height / 2f);
        var c = ArtTools.Opaque(Color.White);
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
            {
                float d = ArtTools.RoundRectDistance(r.DesignPoint(x, y), centre, half, Corner);
                float a = d <= 4f ? 1f : MathF.Pow(MathF.Max(0f, 1f - (d - 4f) / 11f), 2f);
                if (a > 0)
                    r.Set(x, y, c * a);
            }
        // One colour throughout: kept as its coverage, coloured as it is drawn.
        var coverage = r.ToCoverage("hint-glow");
        return Picture.Layered("hint-border", coverage.Width, coverage.Height, new PictureLayer(coverage, glow));
    }

    /// <summary>An empty pile's place: a faint outline on the felt. The places are all white, so kept as coverage alone.</summary>
    public static Picture PileBackground(float scale = 1f)
    {
        var r = new Raster(Width, Height, scale);
        Place(r);
        return r.ToCoverage("pile");
    }

    public static Picture FoundationA(float scale = 1f)
    {
        var r = new Raster(Width, Height, scale);
        Place(r);
        var s = new Shape();
        var g = RankGlyphs.Get(0);
        const float size = 150f;
        s.Transform = Matrix3x2.CreateScale(size) * Matrix3x2.CreateTranslation(Width / 2f - g.Width * size / 2, Height / 2f - size / 2);
        g.AddTo(s, RankGlyphs.Weight);
        r.Fill(s, Paint.Solid(Color.White, 0.38f));
        return r.ToCoverage("foundation");
    }

    public static Picture StockEmpty(float scale = 1f)
    {
        var r = new Raster(Width, Height, scale);
        Place(r);
        const float deg = MathF.PI / 180f;
        var c = new Vector2(Width / 2f, Height / 2f);
        const float radius = 62f;
        var s = new Shape();
        s.Stroke(Shape.Arc(c, radius, radius, -50 * deg, 235 * deg, 48), 15f);
        // the head points on along the circle, at its open end
        float a = -50 * deg;
        var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        var along = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
        s.Polygon(tip + along * 30f, tip + outward * 24f - along * 4f, tip - outward * 24f - along * 4f);
        r.Fill(s, Paint.Solid(Color.White, 0.4f));
        return r.ToCoverage("stock-empty");
    }

    private static void Place(Raster r)
    {
        var fill = new Shape().RoundRect(4, 4, Width - 8, Height - 8, Corner);
        r.Fill(fill, Paint.Solid(Color.White, 0.07f));
        var edge = new Shape().Stroke(Shape.RoundRectOutline(5, 5, Width - 10, Height - 10, Corner - 1), 5f, closed: true);
        r.Fill(edge, Paint.Solid(Color.White, 0.36f));
    }

    /// <summary>The white card with its thin border, shared by faces and backs.</summary>
    private static Raster DrawBlank(float scale)
    {
        var r = new Raster(Width, Height, scale);
        r.Fill(new Shape().RoundRect(0, 0, Width, Height, Corner), Border);
        r.Fill(new Shape().RoundRect(3, 3, Width - 6, Height - 6, Corner - 3),
            Paint.Linear(Paper, new(0, 0), PaperShade, new(0, Height)));
        return r;
    }

    private static void AddIndex(Shape s, int rank, int suit, Matrix3x2 turn)
    {
        var g = RankGlyphs.Get(rank);
        // the ten is squeezed a little so both digits stay inside the visible third
        float sx = rank == 9 ? 0.86f : 1f;
        float left = IndexCentreX - g.Width * IndexHeight * sx / 2;
        s.Transform = Matrix3x2.CreateScale(IndexHeight * sx, IndexHeight) * Matrix3x2.CreateTranslation(left, IndexTop) * turn;
        g.AddTo(s, RankGlyphs.Weight);
        SuitShapes.Add(s, suit, new(IndexCentreX, IndexPipY), IndexPipSize, outer: turn);
        // Beside the rank, so that a run closed up to its top sixty pixels still shows rank and suit.
        SuitShapes.Add(s, suit, new(Width - 42, 30), 40, outer: turn);
    }

    private static void AddPips(Shape s, int rank, int suit)
    {
        const float left = 96, right = 204, top = 124, bottom = 296;
        foreach (var p in PipPlaces[rank])
        {
            float x = p.X < 0 ? left : p.X > 0 ? right : Width / 2f;
            float y = top + (bottom - top) * p.Y;
            SuitShapes.Add(s, suit, new(x, y), BodyPipSize, upsideDown: p.Y > 0.5f);
        }
    }

    private static void CourtBody(Raster r, int rank, int suit, Color ink, SuitColours colours)
    {
        const float x = 58, y = 124, w = 184, h = 174;
        var tint = colours == SuitColours.Two
            ? suit / 2 == 0 ? new Color(232, 238, 248) : new Color(252, 234, 230)
            : ArtTools.Mix(Color.White, ink, 0.1f);
        r.Fill(new Shape().RoundRect(x, y, w, h, 12), tint);
        r.Fill(new Shape().Stroke(Shape.RoundRectOutline(x, y, w, h, 12), 3.5f, closed: true), ink);
        r.Fill(new Shape().Stroke(Shape.RoundRectOutline(x + 6, y + 6, w - 12, h - 12, 8), 1.6f, closed: true), CourtEmblems.GoldLine);
        CourtEmblems.Draw(r, rank, new(Width / 2f, y + 46), 110, ink);
        var s = new Shape();
        var g = RankGlyphs.Get(rank);
        const float letter = 90;
        s.Transform = Matrix3x2.CreateScale(letter) * Matrix3x2.CreateTranslation(x + 50 - g.Width * letter / 2, y + 76);
        g.AddTo(s, RankGlyphs.Weight * 1.05f);
        SuitShapes.Add(s, suit, new(x + 132, y + 122), 72);
        r.Fill(s, ink);
    }
}
