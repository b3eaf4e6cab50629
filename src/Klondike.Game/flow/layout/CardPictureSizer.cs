using System.Diagnostics;
using System.Globalization;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Keeps the card pictures drawn near the size the cards are shown at, and in the suit colours the
/// player chose: when a re-layout makes them blown up or far too large, or the colours change, a
/// set at the right resolution and in the right colours is made on worker threads, and the old
/// pictures stay in use until the new ones are ready.
/// </summary>
public sealed class CardPictureSizer : Component, IUpdatable
{
    public GameAssets Assets = null!;

    private Task<CardPictureSet>? making;
    private readonly Stopwatch watch = new();

    /// <summary>Whether a new set is being made.</summary>
    public bool IsMaking => making != null;

    private const float WorkerPollSeconds = 0.05f;

    /// <summary>The suit colours the faces should have; a change takes effect at the next <see cref="Check"/>.</summary>
    public SuitColours Colours { get; set; }

    protected override void OnStart()
    {
        // The pictures are made once per process; a choice stored since then is made now.
        Colours = DesktopSettings.Colours(App.Preferences);
        if (Assets.FaceColours != Colours)
            Check();
    }

    /// <summary>Looks at the cards' shown size and the chosen colours, and starts a new set if the pictures no longer suit them.</summary>
    public void Check()
    {
        float shown = GameData.CARD_WIDTH * 100f;
        bool sizeSuits = CardPictureSet.Suits(Assets.CardScale, shown);
        if (making != null || (sizeSuits && Assets.FaceColours == Colours))
            return;
        watch.Restart();
        making = CardPictureSet.MakeAsync(sizeSuits ? Assets.CardScale : CardPictureSet.ScaleFor(shown), Colours);
        // A window at rest draws no frames: the timer looks in on the workers until they are done.
        App.Timers.Repeat(this, OnUpdate, WorkerPollSeconds);
    }

    public void OnUpdate()
    {
        if (making is not { IsCompleted: true } done)
            return;
        making = null;
        App.Timers.Cancel(this);
        if (!done.IsCompletedSuccessfully)
        {
            App.Log.Line($"cards: pictures not made again: {done.Exception?.InnerException?.Message}");
            return;
        }
        var set = done.Result;
        Assets.Install(set, App);
        App.Log.Line(string.Create(CultureInfo.InvariantCulture,
            $"cards: pictures made again at {set.Faces[0].Width}x{set.Faces[0].Height} in {watch.Elapsed.TotalMilliseconds:0} ms"));
        // The window or the colours may have changed again while they were made.
        Check();
    }
}
