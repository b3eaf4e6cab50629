/*
 * Pins each picture's pixels, describes them to raylib as uncompressed RGBA images and hands these
 * over in one call, then frees the pins even on failure.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Ray = Raylib_cs.Raylib;

namespace Klondike.Engine.Raylib;

/// <summary>Hands the window its icon pictures; the window system keeps its own copy.</summary>
internal static class WindowIcon
{
    public static unsafe void Set(IReadOnlyList<Picture> icons)
    {
        // An empty list leaves the current icon alone; `fixed` on an empty array would give a null
        // pointer.
        if (icons.Count == 0)
            return;
        var images = new Image[icons.Count];
        var pins = new GCHandle[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                var p = icons[i];
                // The image holds a bare address, so the collector must not move the pixels before
                // SetWindowIcons returns.
                pins[i] = GCHandle.Alloc(p.Pixels, GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = p.Width,
                    Height = p.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* first = images)
                Ray.SetWindowIcons(first, images.Length);
        }
        finally
        {
            // After a failure partway, later slots are still default handles, on which Free would
            // throw.
            foreach (var pin in pins)
                if (pin.IsAllocated)
                    pin.Free();
        }
    }
}
