using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Tests.Start;

/// <summary>The real splash with an advert scheduler of its own, so a cool-down can be pending when the game screen takes over.</summary>
public sealed class SplashWithAdManager(int shortest, int longest) : SceneDefinition
{
    private readonly SplashScene inner = new();

    public override string Name => SplashScene.SceneName;

    public override IEnumerable<float> Load(App app) => inner.Load(app);

    public override void Build(Scene scene)
    {
        inner.Build(scene);
        var ads = scene.CreateObject("SplashAdManager").AddComponent<AdManager>();
        ads.MinimumToShowInt = shortest;
        ads.MaxmumToShowInt = longest;
    }
}
