using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The house adverts' words, on the labels the offline advertising package makes for them.</summary>
public static class AdvertTexts
{
    public static void Attach(Scene scene)
    {
        var copy = GameIdentity.Adverts;
        (string Label, string Text)[] labels =
            [("AdBannerText", copy.Banner), ("AdTitle", copy.Title), ("AdBody", copy.Body), ("AdCloseText", copy.Close)];
        foreach (var (name, text) in labels)
            if (scene.Find(name)?.GetComponent<UiLabel>() is { } label)
                Translated.Attach(label, text);
    }
}
