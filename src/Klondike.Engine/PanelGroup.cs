namespace Klondike.Engine;

/// <summary>Alpha and input rules for a user-interface subtree.</summary>
public sealed class PanelGroup : FadableComponent
{
    public override float Alpha { get; set; } = 1f;

    /// <summary>Takes presses inside its rectangle, so nothing behind it sees them.</summary>
    public bool BlocksInput { get; set; } = true;

    public bool Interactable { get; set; } = true;

}
