namespace Klondike.Engine;

/// <summary>A clickable rectangle: its actions run when a press is released over it.</summary>
public sealed class UiButton : Component
{
    public bool Interactable { get; set; } = true;
    public List<Action> OnClick { get; } = [];

    /// <summary>Tint multiplied into the object's image while pressed; the alpha of the whole button while disabled.</summary>
    public Color PressedTint { get; set; } = new(200, 200, 200);
    public Color DisabledTint { get; set; } = new(255, 255, 255, 100);

    internal bool IsPressed;


    /// <summary>Runs the click actions as a release over the button would.</summary>
    public void Click()
    {
        for (int i = 0; i < OnClick.Count; i++)
            OnClick[i]();
    }
}
