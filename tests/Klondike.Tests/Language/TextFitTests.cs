using Klondike.Engine;

namespace Klondike.Tests.Language;

/// <summary>Texts longer than their box: broken onto lines where allowed, made smaller as far as readable, reported past that.</summary>
public sealed class TextFitTests
{
    // Each character is 0.6 of the size wide (the headless measure): ten characters at 20 are 120 wide.
    private static readonly ITextMeasure Measure = ApproximateMeasure.Instance;

    public static TheoryData<string, float, float, bool, float, string?, bool> Cases => new()
    {
        // text, box width, box height, may wrap: scale, broken text, fits
        { "ten chars!", 120, 20, false, 1f, null, true },
        { "ten chars!", 100, 20, false, 100f / 120, null, true },
        // Two lines at a scale where each is half as wide beat one line made far smaller.
        { "five five", 60, 60, true, 1f, "five\nfive", true },
        { "five five", 60, 60, false, 60f / 108, null, false },
        // One word cannot be broken: it only shrinks.
        { "unbreakable", 66, 60, true, 0.5f, null, false },
        // Too little height for a second line: shrinks instead.
        { "five five", 90, 20, true, 90f / 108, null, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_text_fits_its_box_as_it_is_broken_or_smaller(string text, float width, float height, bool wrap, float scale, string? broken, bool fits)
    {
        var fit = TextFit.Fit(Measure, text, width, height, 20, wrap);
        Assert.Equal(Math.Max(scale, TextFit.SmallestScale), fit.Scale, 2);
        Assert.Equal(broken, fit.Broken);
        Assert.Equal(fits, fit.Fits);
    }

    [Fact]
    public void A_label_fits_again_only_when_its_text_or_box_changes_and_says_when_it_overflows()
    {
        var app = new Headless().App;
        var o = app.CurrentScene.CreateObject("Label");
        o.AddComponent<UiRect>().SizeDelta = new System.Numerics.Vector2(120, 24);
        var label = o.AddComponent<UiLabel>();
        label.FontSize = 20;
        label.Text = "ten chars!";
        var found = new List<UiLabel>();
        App.FindOverflows(o, Measure, found);
        Assert.Empty(found);
        Assert.Equal(1f, label.ShownScale);
        label.Text = "fifteen chars!!";
        App.FindOverflows(o, Measure, found);
        Assert.Equal(120f / 180, label.ShownScale, 2);
        Assert.False(label.Overflows);
        label.Text = "twenty characters!!!";
        App.FindOverflows(o, Measure, found);
        Assert.Same(label, Assert.Single(found));
    }
}
