using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Tests.Start;

/// <summary>The real game screen, whose load does not finish before a given game time.</summary>
public sealed class SlowGameScene(double readyAt) : SceneDefinition
{
    private readonly GameScene inner = new();

    public override string Name => GameScene.SceneName;

    public override IEnumerable<float> Load(App app)
    {
        foreach (float p in inner.Load(app))
            yield return p * 0.5f;
        while (app.Clock.Time < readyAt)
            yield return 0.5f;
    }

    public override void Build(Scene scene) => inner.Build(scene);
}
