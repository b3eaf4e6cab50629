namespace Klondike.Engine;

/// <summary>
/// Shrinks its object so that content laid out for a reference size still fits a smaller
/// screen, and keeps it so whenever the screen changes size; it never grows it past full size.
/// </summary>
public sealed class UiFit : Component
{
    public float ReferenceWidth { get; set; } = 800;
    public float ReferenceHeight { get; set; } = 1000;

    protected internal override void OnCreate()
    {
        App.ScreenResized += Apply;
        Apply();
    }

    protected internal override void OnDestroy() => App.ScreenResized -= Apply;

    public void Apply()
    {
        float fit = Math.Min(1f, Math.Min(App.ScreenWidth / ReferenceWidth, App.ScreenHeight / ReferenceHeight));
        GameObject.LocalScale = new System.Numerics.Vector3(fit, fit, 1);
    }
}
