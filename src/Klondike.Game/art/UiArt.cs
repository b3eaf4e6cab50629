/*
 * Paints the table and interface pictures in code. Most methods create a Raster, fill Shapes into
 * it from back to front and convert it with ToPicture, so the order of the fills decides what
 * covers what. TableBackground instead computes its bytes pixel by pixel, and Panel cuts its
 * finished canvas into stretchable layers. Icons are designed in a unit square that Icon scales to
 * the requested size, while the check boxes and speaker use fixed canvases.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The table felt, windows, buttons, marks and icons, drawn in the cards' style.</summary>
public static class UiArt
{
    /// <summary>
    /// Must equal the length of Felts, since TableBackground checks its index against this and then
    /// reads that array.
    /// </summary>
    public const int TableBackgroundCount = 3;

    private static readonly Color[] Felts = [new(26, 112, 64), new(22, 74, 128), new(112, 26, 44)];
    private static readonly Color Good = new(46, 160, 92);
    private static readonly Color Off = new(200, 74, 70);
    private static readonly Color Mark = new(140, 146, 158);
    private const float Deg = MathF.PI / 180f;

    /// <summary>Felt: 0 green, 1 blue, 2 burgundy, with a fine grain and darker edges.</summary>
    public static Picture TableBackground(int index, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, TableBackgroundCount);
        var bytes = new byte[width * height * 4];
        var felt = Felts[index];
        float cx = width / 2f, cy = height / 2f;
        for (int y = 0; y < height; y++)
        {
            // Measured at pixel centres and relative to half the size, so the edges lie near -1
            // and 1 and the corners near 1.41 from the middle, whatever the aspect ratio. With a
            // height of 4, row 0 gives (0.5 - 2) / 2 = -0.75.
            float ny = (y + 0.5f - cy) / cy;
            for (int x = 0; x < width; x++)
            {
                float nx = (x + 0.5f - cx) / cx;
                float edge = ArtTools.SmoothStep(0.35f, 1.45f, MathF.Sqrt(nx * nx + ny * ny));
                // The index goes into both noise calls, so each felt gets its own pattern, and the
                // same arguments give the same picture again.
                float grain = ArtTools.Hash(x, y, index) - 0.5f;
                float cloud = ArtTools.ValueNoise(x, y, 90f, index + 7) - 0.5f;
                // One factor for the three channels changes the brightness and keeps the hue.
                float k = (1f - 0.42f * edge) * (1f + 0.05f * grain + 0.08f * cloud);
                // Four bytes a pixel, row by row from the top: red, green, blue, then an opaque
                // alpha.
                int i = (y * width + x) * 4;
                bytes[i] = Channel(felt.R * k);
                bytes[i + 1] = Channel(felt.G * k);
                bytes[i + 2] = Channel(felt.B * k);
                bytes[i + 3] = 255;
            }
        }
        return new Picture(width, height, bytes) { Name = $"table{index}" };
    }

    /// <summary>
    /// A light rounded window with a soft shadow inside the picture's margin, designed at the given
    /// size and drawn at scale pixels to a unit of it.
    /// </summary>
    /// <summary>
    /// A window's panel. Between its rounded ends every column of it is the same, so it is kept as
    /// its two ends and a single column stretched between them: a tenth of the memory.
    /// </summary>
    public static Picture Panel(int width, int height, float scale = 1f)
    {
        // At 400 by 300 and scale 1 the margin is 15 and the radius 28, so the plain columns run
        // from 43 to 357. That gives left = 44 and right = 356: two ends of 44 columns and one
        // column stretched over 312.
        var (r, plainFrom, plainTo) = PanelCanvas(width, height, scale);
        // The columns on both sides of each seam are alike, so the seams filter as the whole panel did.
        int left = (int)MathF.Ceiling(plainFrom * scale) + 1, right = (int)MathF.Floor(plainTo * scale) - 1;
        // Too little plain width to be worth stretching, as with a 10 by 10 panel, where left is 6
        // and right is 4; the whole canvas is returned instead.
        if (right - left < 2)
            return r.ToPicture("panel");
        var leftEnd = r.Part(0, 0, left, r.Height, "panel-left");
        var column = r.Part(left, 0, 1, r.Height, "panel-middle");
        var rightEnd = r.Part(right, 0, r.Width - right, r.Height, "panel-right");
        return Picture.Layered("panel", r.Width, r.Height,
            new PictureLayer(leftEnd, Color.White),
            new PictureLayer(column, Color.White, left, 0, Width: right - left),
            new PictureLayer(rightEnd, Color.White, right, 0));
    }

    /// <summary>The panel drawn whole, as <see cref="Panel"/> shows it.</summary>
    internal static Picture WholePanel(int width, int height, float scale = 1f) => PanelCanvas(width, height, scale).Canvas.ToPicture("panel");

    // The canvas, and the design columns between which each column is the same.
    private static (Raster Canvas, float PlainFrom, float PlainTo) PanelCanvas(int width, int height, float scale)
    {
        var r = new Raster(width, height, scale);
        // A twentieth of the shorter side, held between 3 and 18 units. It is the room left around
        // the body for the shadow.
        float margin = Math.Clamp(MathF.Min(width, height) * 0.05f, 3f, 18f);
        float radius = MathF.Min(28f, MathF.Min(width, height) * 0.18f);
        var half = new Vector2(width / 2f - margin, height / 2f - margin);
        // The shadow has the body's size and radius and is shifted only downwards. A sideways
        // shift would move its corners into the columns that Panel treats as alike.
        var shadowCentre = new Vector2(width / 2f, height / 2f + margin * 0.35f);
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
            {
                float d = ArtTools.RoundRectDistance(r.DesignPoint(x, y), shadowCentre, half, radius);
                // Strongest at 0.32 well inside the edge and fading to nothing at 0.9 of a margin
                // outside it; d is taken as negative inside.
                float a = 0.32f * (1f - ArtTools.SmoothStep(-margin * 0.4f, margin * 0.9f, d));
                if (a > 0)
                    r.Set(x, y, new Vector4(0, 0, 0, a));
            }
        // The body goes over the shadow written above, so the shadow shows only around it.
        var body = new Shape().RoundRect(margin, margin, width - 2 * margin, height - 2 * margin, radius);
        r.Fill(body, new Color(214, 210, 204));
        // Inset and radius change by the same 1.5, which keeps the corners concentric and leaves
        // an even rim of the darker colour. On very small panels the radius falls below zero and
        // RoundRectOutline clamps it to a square corner.
        r.Fill(new Shape().RoundRect(margin + 1.5f, margin + 1.5f, width - 2 * margin - 3, height - 2 * margin - 3, radius - 1.5f),
            Paint.Linear(new Color(252, 251, 248), new(0, margin), new Color(240, 238, 233), new(0, height - margin)));
        // Beyond the corners' arcs (the shadow's are the same) only the rows differ.
        return (r, margin + radius, width - margin - radius);
    }

    /// <summary>A pill of the given colour, lighter at the top, with a darker rim.</summary>
    public static Picture Button(int width, int height, Color color)
    {
        var r = new Raster(width, height);
        // With a height of 50 the inset is 2 and the pill 46 tall. The shadow sits one inset lower
        // and so ends exactly at the bottom edge, 4 + 46 = 50.
        float inset = MathF.Max(1f, height * 0.04f);
        float h = height - 2 * inset, w = width - 2 * inset;
        r.Fill(new Shape().RoundRect(inset, inset * 2, w, h, h / 2), Paint.Solid(Color.Black, 0.22f));
        r.Fill(new Shape().RoundRect(inset, inset, w, h, h / 2), ArtTools.Darker(color, 0.28f));
        float rim = MathF.Max(1.5f, height * 0.03f);
        // Taking rim off the radius as well leaves h / 2 - rim, exactly half the inner height, so
        // the inner pill keeps fully round ends.
        r.Fill(new Shape().RoundRect(inset + rim, inset + rim, w - 2 * rim, h - 2 * rim, h / 2 - rim),
            Paint.Linear(ArtTools.Lighter(color, 0.2f), new(0, inset), ArtTools.Darker(color, 0.1f), new(0, inset + h)));
        // The gloss starts 0.3 of the height in from either end to stay clear of the round caps.
        // Its width w - 0.6h must not be negative, or the clamp in RoundRectOutline throws, so a
        // button can't be much narrower than it is tall.
        r.Fill(new Shape().RoundRect(inset + h * 0.3f, inset + rim * 1.6f, w - h * 0.6f, h * 0.28f, h * 0.14f),
            Paint.Solid(Color.White, 0.16f));
        return r.ToPicture("button");
    }

    public static Picture Checked()
    {
        var r = new Raster(64, 64);
        r.Fill(new Shape().RoundRect(5, 5, 54, 54, 12), ArtTools.Darker(Good, 0.2f));
        r.Fill(new Shape().RoundRect(8, 8, 48, 48, 9), Paint.Linear(ArtTools.Lighter(Good, 0.12f), new(0, 8), Good, new(0, 56)));
        // The tick turns by roughly a right angle at its middle point, so Stroke joins it there
        // with a disc.
        r.Fill(new Shape().Stroke(7.5f, new(18, 33), new(28, 43), new(46, 22)), Color.White);
        return r.ToPicture("checked");
    }

    public static Picture Unchecked()
    {
        var r = new Raster(64, 64);
        // Same canvas and outer box as Checked, so swapping the two doesn't make the box jump.
        r.Fill(new Shape().RoundRect(5, 5, 54, 54, 12), Mark);
        r.Fill(new Shape().RoundRect(9, 9, 46, 46, 8), Color.White);
        return r.ToPicture("unchecked");
    }

    public static Picture SoundOn() => Speaker(true);

    public static Picture SoundOff() => Speaker(false);

    private static Picture Speaker(bool on)
    {
        var r = new Raster(96, 96);
        var disc = on ? Good : Off;
        r.Fill(new Shape().Circle(new(48, 48), 45), ArtTools.Darker(disc, 0.22f));
        r.Fill(new Shape().Circle(new(48, 48), 42), Paint.Linear(ArtTools.Lighter(disc, 0.15f), new(0, 6), disc, new(0, 90)));
        // The pieces gather in one shape and are filled once. The cone starts at 31, inside the
        // box that ends at 34, so no seam shows between them.
        var s = new Shape();
        s.RoundRect(20, 38, 14, 20, 3);
        s.Polygon(new Vector2(31, 38), new(48, 24), new(48, 72), new(31, 58));
        if (on)
        {
            // Angle 0 points right, so arcs from about -50 to 50 degrees open away from the cone
            // as sound waves.
            s.Stroke(Shape.Arc(new(48, 48), 11, 11, -50 * Deg, 50 * Deg, 12), 5.5f);
            s.Stroke(Shape.Arc(new(48, 48), 22, 22, -52 * Deg, 52 * Deg, 16), 5.5f);
        }
        else
        {
            s.Stroke(6f, new(58, 38), new(76, 58));
            s.Stroke(6f, new(76, 38), new(58, 58));
        }
        r.Fill(s, Color.White);
        return r.ToPicture(on ? "sound-on" : "sound-off");
    }

    /// <summary>A fan of four cards, one of each suit; no lettering.</summary>
    public static Picture Logo(int width, int height)
    {
        var r = new Raster(width, height);
        const float cw = 1f, ch = 1.4f;
        // Alternates dark and red suits, so neighbouring cards differ in colour.
        int[] suits = [0, 2, 1, 3];
        var fan = new Matrix3x2[suits.Length];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < fan.Length; i++)
        {
            // held in one hand: every card turns about a point near its lower edge
            float angle = (-33f + 22f * i) * Deg;
            // Moves the pivot, at the card's middle and 92% of its height, to the origin before
            // turning. The four angles are -33, -11, 11 and 33 degrees.
            fan[i] = Matrix3x2.CreateTranslation(-cw / 2, -ch * 0.92f) * Matrix3x2.CreateRotation(angle);
            foreach (var corner in (Vector2[])[new(0, 0), new(cw, 0), new(0, ch), new(cw, ch)])
            {
                // The bounds come from the turned corners of the cards; the fit below needs them
                // complete, so drawing waits for a second loop.
                var p = Vector2.Transform(corner, fan[i]);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        var extent = max - min;
        // The tighter direction wins, which keeps the proportions and leaves some border for the
        // shadows, as these are not in the bounds.
        float scale = MathF.Min(width * 0.92f / extent.X, height * 0.9f / extent.Y);
        var fit = Matrix3x2.CreateTranslation(-(min + max) / 2) * Matrix3x2.CreateScale(scale)
            * Matrix3x2.CreateTranslation(width / 2f, height / 2f);
        for (int i = 0; i < fan.Length; i++)
        {
            var place = fan[i] * fit;
            // The offset comes before place, so it is in card units and turns with the card. Cards
            // are drawn left to right, and each shadow falls on the one before.
            var shadow = new Shape { Transform = Matrix3x2.CreateTranslation(0.02f, 0.035f) * place };
            shadow.RoundRect(0, 0, cw, ch, 0.08f);
            r.Fill(shadow, Paint.Solid(Color.Black, 0.22f));
            r.Fill(new Shape { Transform = place }.RoundRect(0, 0, cw, ch, 0.08f), new Color(150, 156, 168));
            r.Fill(new Shape { Transform = place }.RoundRect(0.012f, 0.012f, cw - 0.024f, ch - 0.024f, 0.07f), Color.White);
            var sign = new Shape();
            // With place as the outer matrix, positions and sizes are fractions of the card's
            // width: a small corner sign, then a large one lower down.
            SuitShapes.Add(sign, suits[i], new(0.2f, 0.2f), 0.24f, outer: place);
            SuitShapes.Add(sign, suits[i], new(0.5f, 0.72f), 0.56f, outer: place);
            r.Fill(sign, SuitShapes.Ink(suits[i]));
        }
        return r.ToPicture("logo");
    }

    /// <summary>White icons on transparent: "new", "undo", "hint", "settings", "theme", "auto", "menu".</summary>
    public static Picture Icon(string name, int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        var r = new Raster(size, size);
        // The scale must be set before the icon methods run, because they draw in a square from 0
        // to 1.
        var s = new Shape { Transform = Matrix3x2.CreateScale(size) };
        switch (name)
        {
            // Draws straight onto the raster, as it has to erase between two fills. It leaves s
            // without contours, so the common fill below has nothing to add.
            case "new": IconNew(r, s.Transform); break;
            case "undo": IconUndo(s); break;
            case "hint": IconHint(s); break;
            case "settings": IconSettings(s); break;
            case "theme": IconTheme(s); break;
            case "auto": IconAuto(s); break;
            case "menu": IconMenu(s); break;
            default: throw new ArgumentException($"no icon named \"{name}\"", nameof(name));
        }
        r.Fill(s, Color.White);
        return r.ToPicture("icon-" + name);
    }

    private static void IconNew(Raster r, Matrix3x2 upright)
    {
        // With y down, a negative angle leans the card to the left.
        var behind = new Shape { Transform = Matrix3x2.CreateRotation(-14 * Deg, new Vector2(0.38f, 0.5f)) * upright };
        behind.Stroke(Shape.RoundRectOutline(0.14f, 0.2f, 0.4f, 0.58f, 0.06f), 0.07f, closed: true);
        r.Fill(behind, Color.White);
        // a clear gap around the front card keeps the two apart at small sizes
        r.Cut(new Shape { Transform = upright }.RoundRect(0.35f, 0.11f, 0.54f, 0.74f, 0.1f));
        var front = new Shape { Transform = upright };
        front.RoundRect(0.4f, 0.16f, 0.44f, 0.64f, 0.07f);
        // The plus is centred on the front card, with arms reaching 0.15 and half as thick as
        // 0.09. It is a hole, and because the cut above already removed the back card there, it
        // shows as transparent.
        const float c = 0.62f, m = 0.48f, a = 0.15f, t = 0.045f;
        front.Polygon([new(c - t, m - a), new(c + t, m - a), new(c + t, m - t), new(c + a, m - t), new(c + a, m + t), new(c + t, m + t),
            new(c + t, m + a), new(c - t, m + a), new(c - t, m + t), new(c - a, m + t), new(c - a, m - t), new(c - t, m - t)], hole: true);
        r.Fill(front, Color.White);
    }

    private static void IconUndo(Shape s)
    {
        // Runs from the bottom through the right side to the top, against the clock, so the line
        // ends at the upper left, where the arrowhead covers it.
        var arc = Shape.Arc(new(0.54f, 0.56f), 0.26f, 0.26f, 90 * Deg, -90 * Deg, 28);
        var pts = new List<Vector2> { new(0.36f, 0.82f) };
        pts.AddRange(arc);
        pts.Add(new(0.34f, 0.30f));
        s.Stroke(pts.ToArray(), 0.09f);
        s.Polygon(new Vector2(0.12f, 0.30f), new(0.38f, 0.11f), new(0.38f, 0.49f));
    }

    private static void IconHint(Shape s)
    {
        s.Circle(new(0.5f, 0.4f), 0.23f);
        s.Polygon(new Vector2(0.34f, 0.52f), new(0.66f, 0.52f), new(0.61f, 0.68f), new(0.39f, 0.68f));
        s.Stroke(0.07f, new(0.39f, 0.76f), new(0.61f, 0.76f));
        s.Stroke(0.07f, new(0.43f, 0.87f), new(0.57f, 0.87f));
        // Rays go up, slanting up and sideways, none downwards where the base is. They start 0.32
        // from the centre, leaving a gap around the bulb's radius of 0.23.
        foreach (float a in (float[])[-90, -140, -40, 180, 0])
        {
            var d = new Vector2(MathF.Cos(a * Deg), MathF.Sin(a * Deg));
            var c = new Vector2(0.5f, 0.4f);
            s.Stroke(0.05f, c + d * 0.32f, c + d * 0.41f);
        }
    }

    private static void IconSettings(Shape s)
    {
        var c = new Vector2(0.5f, 0.5f);
        const int teeth = 8;
        var pts = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            float a = MathF.Tau * i / teeth;
            float step = MathF.Tau / teeth;
            // Offsets are fractions of the 45 degree step: root corners at 13.5 degrees either
            // side of the tooth's middle, tip corners at about 7.7. Listed by rising angle, the 32
            // points form one outline that doesn't cross itself.
            foreach (var (f, rad) in ((float, float)[])[(-0.3f, 0.3f), (-0.17f, 0.42f), (0.17f, 0.42f), (0.3f, 0.3f)])
            {
                float t = a + f * step;
                pts.Add(c + new Vector2(MathF.Cos(t), MathF.Sin(t)) * rad);
            }
        }
        s.Polygon(pts.ToArray());
        // Holes cut only within their own shape, so the hub is added to s and not filled
        // separately.
        s.Circle(c, 0.13f, hole: true);
    }

    private static void IconTheme(Shape s)
    {
        s.Ellipse(new(0.5f, 0.52f), 0.4f, 0.36f);
        s.Circle(new(0.6f, 0.7f), 0.075f, hole: true);
        foreach (var p in (Vector2[])[new(0.3f, 0.45f), new(0.42f, 0.3f), new(0.6f, 0.3f), new(0.72f, 0.46f)])
            s.Circle(p, 0.06f, hole: true);
    }

    private static void IconAuto(Shape s)
    {
        s.Stroke(0.09f, new(0.18f, 0.84f), new(0.58f, 0.44f));
        Sparkle(s, new(0.7f, 0.3f), 0.2f);
        Sparkle(s, new(0.34f, 0.24f), 0.1f);
        Sparkle(s, new(0.8f, 0.68f), 0.09f);
    }

    // Three rounded bars, the usual sign of a menu.
    private static void IconMenu(Shape s)
    {
        // Here y is the bar's centre. The radius equals half the bar's height, which makes the
        // ends semicircles.
        foreach (float y in (float[])[0.27f, 0.5f, 0.73f])
            s.RoundRect(0.16f, y - 0.055f, 0.68f, 0.11f, 0.055f);
    }

    private static void Sparkle(Shape s, Vector2 c, float r)
    {
        // Inner corners lie at w on both axes, about 0.4 of r from the centre, which gives a slim
        // four-pointed star.
        float w = r * 0.28f;
        s.Polygon(c + new Vector2(0, -r), c + new Vector2(w, -w), c + new Vector2(r, 0), c + new Vector2(w, w),
            c + new Vector2(0, r), c + new Vector2(-w, w), c + new Vector2(-r, 0), c + new Vector2(-w, -w));
    }

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest. The clamp has to come before the
    /// cast to byte, which would otherwise wrap 260 to 4.
    /// </summary>
    private static byte Channel(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}
