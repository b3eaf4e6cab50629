using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Ray = Raylib_cs.Raylib;
using EngineColor = Klondike.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Klondike.Engine.Raylib;

/// <summary>
/// Draws the engine's frame into the target it is given (a render texture, or the window's own
/// buffer) at the window's own pixels; a screenshot may
/// ask for another scale, so everything is scaled here rather than stretched later, which keeps
/// edges and text sharp.
/// </summary>
public sealed class RaylibRenderer : IRenderer, ITextMeasure, IDisposable
{
    /// <summary>
    /// The size fonts are loaded at: above the game's text, which stays under about 60 pixels, so
    /// that it is scaled down; larger would only cost atlas memory, four times over when doubled.
    /// </summary>
    public const int FontBaseSize = 64;

    private int height;
    // This renderer's own copy of each picture it has drawn: the pictures are never written to.
    private readonly PictureCopies<Texture2D> textures = new(Upload, Ray.UnloadTexture);
    // Raylib wants zero-terminated UTF-8; one buffer serves every text, so drawing text makes no garbage.
    private byte[] utf8 = new byte[128];
    private readonly Font font;
    private readonly bool ownsFont;
    private RenderTexture2D target;
    private float scale = 1f;
    private bool straightBlend;

    /// <param name="screenHeight">Height of the screen, to turn its y-up rows into the target's y-down ones.</param>
    /// <param name="characters">The characters to load the font with; its usual ones when null.</param>
    public RaylibRenderer(int screenHeight, string? fontPath, int[]? characters = null)
    {
        height = screenHeight;
        var codepoints = characters ?? FontCharacters;
        if (fontPath != null)
        {
            font = Ray.LoadFontEx(fontPath, FontBaseSize, codepoints, codepoints.Length);
            ownsFont = font.Texture.Id != 0 && font.Texture.Id != Ray.GetFontDefault().Texture.Id;
            // A file the loader read without complaint may still have given it no glyphs.
            if (ownsFont && font.GlyphCount <= 0)
            {
                Ray.UnloadFont(font);
                ownsFont = false;
            }
        }
        if (!ownsFont)
            font = Ray.GetFontDefault();
        else
        {
            FontAtlas.Compact(ref font);
            // Text is mostly drawn at a quarter of the loaded size or less; plain bilinear
            // filtering would skip texels there and give ragged strokes.
            var atlas = font.Texture;
            Ray.GenTextureMipmaps(ref atlas);
            Ray.SetTextureFilter(atlas, TextureFilter.Trilinear);
            font.Texture = atlas;
            DropGlyphImages(font);
        }
        FontPath = ownsFont ? fontPath : null;
        // The built-in font has glyphs for Latin-1 alone.
        covered = FontPath != null ? FontCoverage.Covered(FontPath, codepoints) : [.. codepoints.Where(c => c < 256)];
    }

    private readonly HashSet<int> covered;

    /// <summary>Whether the font in use draws this character with a glyph of its own.</summary>
    public bool HasCharacter(int c) => c is '\n' or ' ' || covered.Contains(c);

    // The loader keeps each glyph's bitmap beside the atlas; text is drawn from the atlas alone.
    // Emptied, they are skipped when the font is unloaded.
    private static unsafe void DropGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            ref var image = ref font.Glyphs[i].Image;
            Ray.UnloadImage(image);
            image = default;
        }
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontPath { get; }

    /// <summary>Where the next frame goes, how many target pixels make one screen pixel, and the screen's height.</summary>
    public void SetTarget(RenderTexture2D renderTexture, float pixelsPerScreenPixel, int screenHeight)
    {
        target = renderTexture;
        scale = pixelsPerScreenPixel;
        height = screenHeight;
    }

    public void Begin()
    {
        Ray.BeginTextureMode(target);
        straightBlend = true;
        UsePremultipliedBlend();
    }

    public void Clip(PixelRect area, EngineColor? clear)
    {
        // The batch drawn so far belongs to the last area.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // The target's rows run bottom-up like the screen's, so the area needs no flip.
        int x0 = (int)MathF.Floor(area.X * scale), y0 = (int)MathF.Floor(area.Y * scale);
        int x1 = (int)MathF.Ceiling(area.Right * scale), y1 = (int)MathF.Ceiling(area.Top * scale);
        Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
        if (clear is { } c)
            Ray.ClearBackground(new RayColor(c.R, c.G, c.B, (byte)255));
        coversArea = clear == null;
    }

    // The next quad hides every pixel of the area: drawn without blending, the rasteriser reads none of them.
    private bool coversArea;

    public void DrawPicture(Picture? picture, float x, float y, float w, float h, EngineColor tint, float fill)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f || tint.A == 0 || w == 0 || h == 0)
            return;
        UsePremultipliedBlend();
        if (picture is { IsLayered: true })
            DrawLayers(picture, x, y, w, h, tint, fill);
        else
            DrawPlain(picture, x, y, w, h, tint, fill);
    }

    private void DrawLayers(Picture picture, float x, float y, float w, float h, EngineColor tint, float fill)
    {
        textures.Prepare(picture);
        var layers = picture.Layers;
        for (int i = 0; i < layers.Count; i++)
        {
            var (lx, ly, lw, lh, shown) = picture.LayerPlace(i, x, y, w, h, fill);
            if (shown > 0f)
                DrawPlain(layers[i].Picture, lx, ly, lw, lh, tint.Times(layers[i].Tint), shown);
        }
    }

    private void DrawPlain(Picture? picture, float x, float y, float w, float h, EngineColor tint, float fill)
    {
        bool flipX = w < 0, flipY = h < 0;
        if (flipX) { x += w; w = -w; }
        if (flipY) { y += h; h = -h; }
        var dest = new Rectangle(x * scale, (height - y - h) * scale, w * fill * scale, h * scale);
        var color = Premultiplied(tint);
        bool covers = coversArea;
        if (covers)
        {
            coversArea = false;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        if (picture == null)
            Ray.DrawRectangleRec(dest, color);
        else
        {
            var texture = textures.CopyOf(picture);
            float sw = picture.Width * fill, sh = picture.Height;
            var source = new Rectangle(0, 0, flipX ? -sw : sw, flipY ? -sh : sh);
            Ray.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
        }
        if (covers)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    public unsafe void DrawText(ReadOnlySpan<char> text, float x, float y, float w, float h, float size, EngineColor color, TextAlign align)
    {
        if (text.Length == 0 || color.A == 0 || size <= 0)
            return;
        UseStraightBlend();
        float px = size * scale;
        int lines = TextFit.LineCount(text), line = 0;
        var rayColor = new RayColor(color.R, color.G, color.B, color.A);
        foreach (var range in text.Split('\n'))
        {
            fixed (byte* p = Utf8(text[range]))
            {
                var s = (sbyte*)p;
                float width = Ray.MeasureTextEx(font, s, px, Spacing(px)).X;
                var (left, bottom) = TextPlacement.LineOrigin(width, line++, lines, px, x * scale, y * scale, w * scale, h * scale, align);
                // The target's y runs down from the top.
                var position = new Vector2(MathF.Round(left), MathF.Round(height * scale - bottom - px));
                Ray.DrawTextEx(font, s, position, px, Spacing(px), rayColor);
            }
        }
    }

    public PixelRect TextBounds(ReadOnlySpan<char> text, float x, float y, float w, float h, float size, TextAlign align) =>
        TextPlacement.Bounds(TextFit.Width(this, text, size), TextFit.Height(TextFit.LineCount(text), size), x, y, w, h, size, align);

    /// <summary>The width of one line of text at a size, in the same units.</summary>
    public unsafe float Width(ReadOnlySpan<char> line, float size)
    {
        fixed (byte* p = Utf8(line))
            return Ray.MeasureTextEx(font, (sbyte*)p, size, Spacing(size)).X;
    }

    private float Spacing(float px) => ownsFont ? 0f : px / 10f;

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Ray.EndBlendMode();
        Ray.EndTextureMode();
    }

    public void Dispose()
    {
        textures.Clear();
        if (ownsFont)
            Ray.UnloadFont(font);
    }

    // Pictures are uploaded premultiplied: filtering straight alpha would give transparent
    // edges a dark fringe once mipmaps blend them with their (black) transparent neighbours.
    private void UsePremultipliedBlend()
    {
        if (!straightBlend)
            return;
        straightBlend = false;
        Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Ray.BeginBlendMode(BlendMode.CustomSeparate);
    }

    // The font atlas is straight alpha. Its alpha factors still keep the target opaque.
    private void UseStraightBlend()
    {
        if (straightBlend)
            return;
        straightBlend = true;
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Ray.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private static RayColor Premultiplied(EngineColor c) =>
        new((byte)(c.R * c.A / 255), (byte)(c.G * c.A / 255), (byte)(c.B * c.A / 255), c.A);

    /// <summary>Makes the picture's texture now, so that its first drawing does not stall a frame; true once it is made.</summary>
    public bool Prepare(Picture picture)
    {
        textures.Prepare(picture);
        return true;
    }

    /// <summary>Frees the picture's texture; drawn again, it is made again from its pixels, if it still holds them.</summary>
    public void Release(Picture picture) => textures.Release(picture);

    // Uploaded premultiplied from a copy that lives only for the upload: the picture stays as it was made.
    private static unsafe Texture2D Upload(Picture picture)
    {
        var pixels = picture.Pixels;
        // A coverage picture is white at each pixel's alpha: premultiplied, every channel is that alpha.
        bool oneByte = picture.IsCoverage && TextureSwizzle.IsAvailable;
        int size = picture.Width * picture.Height * (oneByte ? 1 : 4);
        var premultiplied = (byte*)NativeMemory.Alloc((nuint)size);
        Texture2D texture;
        try
        {
            var into = new Span<byte>(premultiplied, size);
            if (oneByte)
                pixels.CopyTo(into);
            else if (picture.IsCoverage)
            {
                for (int p = 0; p < pixels.Length; p++)
                    into.Slice(p * 4, 4).Fill(pixels[p]);
            }
            else
            {
                for (int i = 0; i < size; i += 4)
                {
                    int a = pixels[i + 3];
                    into[i] = (byte)(pixels[i] * a / 255);
                    into[i + 1] = (byte)(pixels[i + 1] * a / 255);
                    into[i + 2] = (byte)(pixels[i + 2] * a / 255);
                    into[i + 3] = (byte)a;
                }
            }
            var image = new Image
            {
                Data = premultiplied,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = oneByte ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Ray.LoadTextureFromImage(image);
        }
        finally
        {
            NativeMemory.Free(premultiplied);
        }
        if (oneByte)
            TextureSwizzle.Set(texture.Id, TextureSwizzle.Red, TextureSwizzle.Red, TextureSwizzle.Red, TextureSwizzle.Red);
        // Mipmaps keep a large picture smooth when it is drawn small; the others do without them.
        if (picture.ShownSmaller)
        {
            Ray.GenTextureMipmaps(ref texture);
            Ray.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
            Ray.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Repeat (the default) would bleed the opposite edge into the border when filtered.
        Ray.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private byte[] Utf8(ReadOnlySpan<char> text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (most > utf8.Length)
            utf8 = new byte[most];
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8;
    }

    // Printable ASCII, Latin-1, and the few symbols a card game's texts use.
    /// <summary>The characters a font is loaded with; a font file is checked for exactly these.</summary>
    public static int[] FontCharacters { get; } = Characters();

    /// <summary>The usual characters and these besides.</summary>
    public static int[] FontCharactersWith(string more) =>
        more.Length == 0 ? FontCharacters : [.. FontCharacters.Concat(more.Select(c => (int)c).Where(c => c >= 32)).Distinct()];

    private static int[] Characters()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2039, 0x203A, 0x2190, 0x2192, 0x2605, 0x2660, 0x2663, 0x2665, 0x2666, 0x2713, 0x00D7, 0x20AC]);
        return [.. list.Distinct()];
    }
}
