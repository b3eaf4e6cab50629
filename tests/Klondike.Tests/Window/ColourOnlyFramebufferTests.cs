/*
 * Checks two helpers behind the raylib window: the choice of framebuffer configurations without
 * depth or stencil, and the search for the import slot through which raylib reaches dlsym. The
 * first runs on made-up configurations, dictionaries of attributes, and needs no display. The
 * second looks into the loaded native library and expects a slot on 64-bit x86 Linux only.
 */
using System.Runtime.InteropServices;
using Klondike.Engine.Raylib;

namespace Klondike.Tests.Window;

public sealed class ColourOnlyFramebufferTests
{
    private const int Doubled = 5, Red = 8, Green = 9, Blue = 10, Depth = 12, Stencil = 13, Drawable = 0x8010, Render = 0x8011;

    // Configurations as the attributes a window library asks for; a missing attribute reads as 0.
    private static Dictionary<int, int> Config(int depth, int stencil, int bits = 8, bool doubled = true, bool window = true, bool rgba = true) => new()
    {
        [Doubled] = doubled ? 1 : 0, [Red] = bits, [Green] = bits, [Blue] = bits, [Depth] = depth, [Stencil] = stencil,
        [Drawable] = window ? 1 : 4, [Render] = rgba ? 1 : 2,
    };

    /// <summary>
    /// Each row holds a reason shown on failure, the configurations, and the indexes expected at
    /// the front of the list. In the first row 1 and 3 fit, so the count is 2. In the second each
    /// entry misses one condition, so all five stay in order.
    /// </summary>
    public static TheoryData<string, Dictionary<int, int>[], int[]> Lists => new()
    {
        { "the colour-only ones, in their order", [Config(24, 8), Config(0, 0), Config(16, 0), Config(0, 0, bits: 10)], [1, 3] },
        { "none fits: all, as they were", [Config(24, 8), Config(0, 0, doubled: false), Config(0, 0, window: false), Config(0, 0, rgba: false), Config(0, 0, bits: 5)], [0, 1, 2, 3, 4] },
        { "a stencil alone is still a buffer", [Config(0, 8), Config(24, 8)], [0, 1] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Only_configurations_without_depth_or_stencil_are_offered_where_there_are_such(string why, Dictionary<int, int>[] configs, int[] offered)
    {
        // The handles are plain indexes, which lets the attribute callback find its dictionary
        // with configs[c].
        var list = Enumerable.Range(0, configs.Length).Select(i => (nint)i).ToArray();
        int count = ColourOnlyFramebuffer.KeepColourOnly(list, (c, name) => configs[c].GetValueOrDefault(name));
        Assert.True(offered.Select(i => (nint)i).SequenceEqual(list.Take(count)), why);
        // The list is reordered in place, and every handle must still be in it exactly once, also
        // beyond the returned count.
        Assert.Equal(list.Order(), Enumerable.Range(0, configs.Length).Select(i => (nint)i));
    }

    [Fact]
    public void Raylibs_lookup_slot_is_found_holding_the_lookup_or_its_lazy_binding_entry()
    {
        nint slot = ColourOnlyFramebuffer.LookupSlot(out nint original);
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            // Elsewhere the search must report 0 and not some address.
            Assert.Equal(0, slot);
            return;
        }
        Assert.True(slot != 0, "raylib's import slot for dlsym was not found");
        Assert.Equal(original, Marshal.ReadIntPtr(slot));
    }
}
