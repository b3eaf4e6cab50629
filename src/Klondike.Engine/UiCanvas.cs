namespace Klondike.Engine;

/// <summary>The root of a user-interface tree, covering the screen; canvases draw in creation order.</summary>
public sealed class UiCanvas : Component
{
    /// <summary>Canvases with a higher order draw later and take presses first.</summary>
    public int Order { get; set; }
}
