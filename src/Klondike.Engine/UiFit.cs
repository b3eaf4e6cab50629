namespace Klondike.Engine;

/// <summary>
/// Shrinks its object so that content laid out for a reference size still fits a smaller
/// screen, and keeps it so whenever the screen changes size; it never grows it past full size.
/// </summary>
public sealed class UiFit : Component
{
    private float referenceWidth = 800, referenceHeight = 1000;

    // Set after the component is added, so each applies at once: the screen may never change size again.
    public float ReferenceWidth
    {
        get => referenceWidth;
        set
        {
            referenceWidth = value;
            Apply();
        }
    }

    public float ReferenceHeight
    {
        get => referenceHeight;
        set
        {
            referenceHeight = value;
            Apply();
        }
    }

    protected internal override void OnCreate()
    {
        App.ScreenResized += Apply;
        Apply();
    }

    protected internal override void OnDestroy() => App.ScreenResized -= Apply;

    public void Apply()
    {
        float fit = Math.Min(1f, Math.Min(App.ScreenWidth / referenceWidth, App.ScreenHeight / referenceHeight));
        GameObject.LocalScale = new System.Numerics.Vector3(fit, fit, 1);
    }
}
