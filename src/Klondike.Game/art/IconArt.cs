using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The program's icon: a red-backed card behind the ace of spades on a square of green felt. It is
/// drawn afresh at each size rather than scaled, so the smallest sizes keep whole-pixel edges and
/// drop what would only blur.
/// </summary>
public static class IconArt
{
    /// <summary>The sizes a desktop asks for, smallest first.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 128, 256];

    private const float CardRatio = (float)CardArt.Width / CardArt.Height;
    private const float Deg = MathF.PI / 180f;

    private static readonly Color Felt = new(26, 112, 64);
    private static readonly Color FeltEdge = new(12, 62, 34);
    private static readonly Color Paper = new(255, 255, 255);
    private static readonly Color Rim = new(120, 126, 138);
    private static readonly Color BackGround = new(148, 18, 40);
    private static readonly Color BackFigure = new(214, 72, 84);

    private static readonly string[] SmallSpade =
    [
        "..#..",
        ".###.",
        "#####",
        "#####",
        "#.#.#",
        "..#..",
        ".###.",
    ];

    /// <summary>Every size in <see cref="Sizes"/>, smallest first.</summary>
    public static Picture[] All() => [.. Sizes.Select(Draw)];

    /// <summary>The icon <paramref name="size"/> pixels square.</summary>
    public static Picture Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var r = new Raster(size, size);
        DrawFelt(r, size);
        // Tilted edges smear into grey at the smallest size; upright cards keep it crisp.
        bool small = size < 32;
        if (small)
        {
            // whole pixels throughout, and an odd width so the spade has a middle column
            float h = MathF.Round(size * 0.75f), w = (int)MathF.Round(h * CardRatio) | 1;
            float margin = MathF.Round(size / 16f);
            DrawCard(r, Matrix3x2.CreateTranslation(margin, margin), w, h, face: false, size);
            DrawCard(r, Matrix3x2.CreateTranslation(size - margin - w, size - margin - h), w, h, face: true, size);
        }
        else
        {
            float cardH = size * 0.68f;
            float cardW = cardH * CardRatio;
            var middle = new Vector2(size / 2f, size / 2f);
            DrawCard(r, Placed(middle + new Vector2(-0.13f, -0.02f) * size, cardW, cardH, -14 * Deg), cardW, cardH, face: false, size);
            DrawCard(r, Placed(middle + new Vector2(0.11f, 0.03f) * size, cardW, cardH, 9 * Deg), cardW, cardH, face: true, size);
        }
        return r.ToPicture($"icon{size}");
    }

    // A card's local box runs from (0, 0) to (w, h); this puts its centre at c, turned by angle.
    private static Matrix3x2 Placed(Vector2 c, float w, float h, float angle) =>
        Matrix3x2.CreateTranslation(-w / 2, -h / 2) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(c);

    private static void DrawFelt(Raster r, int size)
    {
        float inset = size < 32 ? 0f : size * 0.03f;
        float side = size - 2 * inset;
        float corner = side * 0.2f;
        r.Fill(new Shape().RoundRect(inset, inset, side, side, corner), FeltEdge);
        float rim = MathF.Max(1f, size / 48f);
        r.Fill(new Shape().RoundRect(inset + rim, inset + rim, side - 2 * rim, side - 2 * rim, corner - rim),
            Paint.Radial(ArtTools.Lighter(Felt, 0.18f), new(size * 0.45f, size * 0.38f), ArtTools.Darker(Felt, 0.12f), size * 0.7f));
    }

    private static void DrawCard(Raster r, Matrix3x2 place, float w, float h, bool face, int size)
    {
        float corner = w * 0.12f;
        if (size >= 48)
        {
            // a soft shadow below and to the right lifts the card off the felt
            for (int i = 3; i >= 1; i--)
            {
                float grow = size * 0.008f * i;
                var shadow = new Shape { Transform = Matrix3x2.CreateTranslation(size * 0.012f, size * 0.02f) * place };
                shadow.RoundRect(-grow, -grow, w + 2 * grow, h + 2 * grow, corner + grow);
                r.Fill(shadow, Paint.Solid(Color.Black, 0.12f));
            }
        }
        float rim = MathF.Max(1f, w / 40f);
        r.Fill(new Shape { Transform = place }.RoundRect(0, 0, w, h, corner), face || size < 32 ? Rim : Color.White);
        if (face)
        {
            r.Fill(new Shape { Transform = place }.RoundRect(rim, rim, w - 2 * rim, h - 2 * rim, corner - rim), Paper);
            DrawAce(r, place, w, h, size);
        }
        else
        {
            DrawBack(r, place, w, h, rim, corner, size);
        }
    }

    private static void DrawBack(Raster r, Matrix3x2 place, float w, float h, float rim, float corner, int size)
    {
        var panel = new Shape { Transform = place };
        float border = size < 32 ? rim : w * 0.08f;
        panel.RoundRect(border, border, w - 2 * border, h - 2 * border, MathF.Max(0.5f, corner - border));
        r.Fill(panel, BackGround);
        // below this a lattice only shimmers
        if (size < 96)
            return;
        // a diamond lattice, like the table's own crimson back, clipped to the panel
        var lattice = new Shape { Transform = place };
        float step = w * 0.2f;
        for (float x = border - h; x < w; x += step)
        {
            lattice.Stroke(w * 0.035f, new(x, border), new(x + h, border + h));
            lattice.Stroke(w * 0.035f, new(x + h, border), new(x, border + h));
        }
        var mask = r.Mask(panel);
        var lines = new Raster(r.Width, r.Height);
        lines.Fill(lattice, BackFigure);
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
            {
                float m = mask[y * r.Width + x];
                if (m > 0)
                    r.Blend(x, y, lines.Get(x, y) * m);
            }
    }

    private static void DrawAce(Raster r, Matrix3x2 place, float w, float h, int size)
    {
        var ink = new Shape();
        if (size < 32)
        {
            // A drawn spade this small blurs into a blot; one set pixel by pixel keeps its point and stem.
            int unit = size / 16;
            float rim = MathF.Max(1f, w / 40f);
            float left = rim + MathF.Floor((w - 2 * rim - SmallSpade[0].Length * unit) / 2);
            float top = rim + MathF.Floor((h - 2 * rim - SmallSpade.Length * unit) / 2);
            ink.Transform = place;
            for (int y = 0; y < SmallSpade.Length; y++)
                for (int x = 0; x < SmallSpade[y].Length; x++)
                    if (SmallSpade[y][x] == '#')
                        ink.Rect(left + x * unit, top + y * unit, unit, unit);
        }
        else
        {
            SuitShapes.Add(ink, 0, new(w / 2, h * 0.54f), h * (size < 48 ? 0.5f : 0.44f), outer: place);
            if (size >= 48)
            {
                var a = RankGlyphs.Get(0);
                float letter = h * 0.2f;
                ink.Transform = Matrix3x2.CreateScale(letter) * Matrix3x2.CreateTranslation(w * 0.17f - a.Width * letter / 2, h * 0.05f) * place;
                a.AddTo(ink, RankGlyphs.Weight * 1.1f);
            }
        }
        r.Fill(ink, SuitShapes.Dark);
    }
}
