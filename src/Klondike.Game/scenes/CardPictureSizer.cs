using System.Diagnostics;
using System.Globalization;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Keeps the card pictures drawn near the size the cards are shown at: when a re-layout makes them
/// blown up or far too large, a set at the right resolution is made on worker threads, and the old
/// pictures stay in use until the new ones are ready.
/// </summary>
public sealed class CardPictureSizer : Component, IUpdatable
{
    public GameAssets Assets = null!;

    private Task<CardPictureSet>? making;
    private readonly Stopwatch watch = new();

    /// <summary>Whether a new set is being made.</summary>
    public bool IsMaking => making != null;

    /// <summary>Looks at the cards' shown size after a layout and starts a new set if the pictures no longer suit it.</summary>
    public void Check()
    {
        float shown = GameData.CARD_WIDTH * 100f;
        if (making != null || CardPictureSet.Suits(Assets.CardScale, shown))
            return;
        watch.Restart();
        making = CardPictureSet.MakeAsync(CardPictureSet.ScaleFor(shown));
    }

    public void OnUpdate()
    {
        if (making is not { IsCompleted: true } done)
            return;
        making = null;
        if (!done.IsCompletedSuccessfully)
        {
            App.Log.Line($"cards: pictures not made again: {done.Exception?.InnerException?.Message}");
            return;
        }
        var set = done.Result;
        Assets.Install(set, App);
        App.Log.Line(string.Create(CultureInfo.InvariantCulture,
            $"cards: pictures made again at {set.Faces[0].Width}x{set.Faces[0].Height} in {watch.Elapsed.TotalMilliseconds:0} ms"));
        // The window may have changed again while they were made.
        Check();
    }
}
