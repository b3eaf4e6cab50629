/*
 * Checks when App.HandOverPicture frees a picture's pixels: only if a PicturePreparer is set and
 * returns true. Without one, or when it returns false, the pixels stay readable.
 */
using Klondike.Engine;

namespace Klondike.Tests.Engine;

public sealed class PictureHandOverTests : IDisposable
{
    private readonly Headless headless = new();
    private App App => headless.App;

    public void Dispose() => headless.Dispose();

    [Fact]
    public void Pixels_go_only_to_a_backend_that_keeps_its_own_copy_and_reading_them_afterwards_says_why()
    {
        var kept = new Picture(2, 2) { Name = "kept" };
        App.HandOverPicture(kept);
        Assert.True(kept.HasPixels);

        var prepared = new List<Picture>();
        App.PicturePreparer = p => { prepared.Add(p); return false; };
        App.HandOverPicture(kept);
        Assert.True(kept.HasPixels);

        var dropped = new Picture(3, 1) { Name = "felt" };
        App.PicturePreparer = p => { prepared.Add(p); return true; };
        App.HandOverPicture(dropped);
        // The first hand-over is missing here because no preparer was set yet. The read below must
        // fail with the picture's name, so that the culprit can be found.
        Assert.Equal([kept, dropped], prepared);
        Assert.False(dropped.HasPixels);
        var error = Assert.Throws<InvalidOperationException>(() => dropped.GetPixel(0, 0));
        Assert.Contains("'felt'", error.Message);
    }
}
