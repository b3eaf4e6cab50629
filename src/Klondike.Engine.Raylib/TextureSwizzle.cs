using System.Runtime.InteropServices;
using Raylib_cs;

namespace Klondike.Engine.Raylib;

/// <summary>
/// Tells the driver which of a texture's channels each of red, green, blue and alpha reads, so that
/// a one-byte texture can stand for a colour picture. The window library's OpenGL binding has no
/// swizzle; the system's OpenGL library takes it for the current context.
/// </summary>
internal static unsafe class TextureSwizzle
{
    private const int Texture2D = 0x0DE1, SwizzleRgba = 0x8E46;

    /// <summary>Sources to name: the texture's one channel, or a constant.</summary>
    public const int Red = 0x1903, One = 1;

    private static readonly string[] GlLibraries = ["libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    private static readonly delegate* unmanaged<int, int, int*, void> setParameters = Find();

    public static bool IsAvailable => setParameters != null;

    /// <summary>Sets what the texture's red, green, blue and alpha read; false where it cannot be done.</summary>
    public static bool Set(uint texture, int red, int green, int blue, int alpha)
    {
        if (setParameters == null)
            return false;
        int* swizzle = stackalloc int[] { red, green, blue, alpha };
        Rlgl.EnableTexture(texture);
        setParameters(Texture2D, SwizzleRgba, swizzle);
        Rlgl.DisableTexture();
        return true;
    }

    private static delegate* unmanaged<int, int, int*, void> Find()
    {
        foreach (var name in GlLibraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glTexParameteriv", out var function))
                return (delegate* unmanaged<int, int, int*, void>)function;
        }
        return null;
    }
}
