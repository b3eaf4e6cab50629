using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The options window shows the stored choices each time it opens.</summary>
public sealed class OptionsPanel : Component, IOpensWithWindow
{
    public void Opened() => GameController.instance.CheckOptions();
}
