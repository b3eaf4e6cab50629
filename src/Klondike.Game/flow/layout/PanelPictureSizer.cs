using System.Globalization;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Keeps the window panels drawn at about the size they are shown: when a re-layout blows them up
/// or leaves them far too large, new ones are made on a worker thread, and the old ones stay in
/// use until they are ready.
/// </summary>
public sealed class PanelPictureSizer : Component, IUpdatable
{
    public GameAssets Assets = null!;

    private Task<(Picture Panel, Picture Small, float Scale)>? making;

    /// <summary>Whether new panels are being made.</summary>
    public bool IsMaking => making != null;

    private const float WorkerPollSeconds = 0.05f;

    /// <summary>Looks at the interface's scale and starts new panels if the ones at hand no longer suit it.</summary>
    public void Check()
    {
        float shown = GameData.UI_SCALE;
        if (making != null || GameAssets.PanelsSuit(Assets.PanelScale, shown))
            return;
        float scale = GameAssets.PanelScaleFor(shown);
        making = Task.Run(() => (GameAssets.MakePanel(GameAssets.PanelSize, scale), GameAssets.MakePanel(GameAssets.SmallPanelSize, scale), scale));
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
            App.Log.Line($"interface: panels not made again: {done.Exception?.InnerException?.Message}");
            return;
        }
        var (panel, small, scale) = done.Result;
        Assets.InstallPanels(panel, small, scale, GameObject.Scene);
        App.Log.Line(string.Create(CultureInfo.InvariantCulture, $"interface: panels made again at {panel.Width}x{panel.Height}"));
        // The window may have changed again while they were made.
        Check();
    }
}
