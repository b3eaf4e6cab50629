using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The game screen run headless with a deal dealt and settled: for replays and benchmarks.</summary>
public static class HeadlessDeal
{
    /// <summary>Deals the number given (else the seeded random pick) with the solver's watch off, so only the board's rules and the caller's frames run.</summary>
    public static Headless Start(int? number = null, bool drawFrames = true)
    {
        var game = new Headless(seed: number ?? 1, recordAudio: false) { DrawFrames = drawFrames };
        game.App.Register(new GameScene { FirstDeal = number });
        game.App.LoadScene(GameScene.SceneName);
        LostWatch.instance.Enabled = false;
        game.Frame();
        game.Click("DealButton");
        game.Run(3f);
        game.Settle();
        return game;
    }
}
