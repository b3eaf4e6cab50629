using System.Runtime.InteropServices;
using Raylib_cs;
using Ray = Raylib_cs.Raylib;

namespace Klondike.Engine.Raylib;

/// <summary>
/// Makes a loaded font's atlas smaller. The loader's atlas is square, a power of two on a side,
/// with the glyphs packed into its top rows, and two bytes a pixel although every pixel is white:
/// the glyphs go into only the rows they use, at one byte a pixel where the driver can be told to
/// read that byte as the alpha of white. The texels the text is drawn from stay the same.
/// </summary>
internal static unsafe class FontAtlas
{
    // Rows kept in steps of this many, so that the mipmap levels text is drawn from halve as the loader's did.
    private const int RowStep = 64;

    /// <summary>Replaces the font's texture with a smaller one of the same glyphs; call while the glyph images are still loaded.</summary>
    public static void Compact(ref Font font)
    {
        var old = font.Texture;
        if (old.Format != PixelFormat.UncompressedGrayAlpha || font.GlyphCount <= 0)
            return;
        int width = old.Width, height = Math.Min(old.Height, RoundUp(UsedRows(font), RowStep));
        bool oneByte = TextureSwizzle.IsAvailable;
        int bytes = oneByte ? 1 : 2;
        var pixels = (byte*)NativeMemory.AllocZeroed((nuint)(width * height * bytes));
        try
        {
            if (!oneByte)
            {
                for (int i = 0; i < width * height; i++)
                    pixels[2 * i] = 255;
            }
            for (int g = 0; g < font.GlyphCount; g++)
            {
                var image = font.Glyphs[g].Image;
                if (image.Data == null || image.Format != PixelFormat.UncompressedGrayAlpha)
                    return;
                int x0 = (int)font.Recs[g].X, y0 = (int)font.Recs[g].Y;
                var source = (byte*)image.Data;
                for (int y = 0; y < image.Height; y++)
                {
                    for (int x = 0; x < image.Width; x++)
                        pixels[((y0 + y) * width + x0 + x) * bytes + bytes - 1] = source[(y * image.Width + x) * 2 + 1];
                }
            }
            var format = oneByte ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha;
            uint id = Rlgl.LoadTexture(pixels, width, height, format, 1);
            if (id == 0)
                return;
            if (oneByte)
                TextureSwizzle.Set(id, TextureSwizzle.One, TextureSwizzle.One, TextureSwizzle.One, TextureSwizzle.Red);
            Ray.UnloadTexture(old);
            font.Texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = format };
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    private static int UsedRows(Font font)
    {
        float bottom = 0;
        for (int g = 0; g < font.GlyphCount; g++)
            bottom = MathF.Max(bottom, font.Recs[g].Y + font.Recs[g].Height);
        return (int)MathF.Ceiling(bottom) + font.GlyphPadding;
    }

    private static int RoundUp(int n, int step) => (n + step - 1) / step * step;
}
