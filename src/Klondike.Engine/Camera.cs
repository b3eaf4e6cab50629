using System.Numerics;

namespace Klondike.Engine;

/// <summary>An orthographic camera: orthographic size is half the visible height in world units.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color Background { get; set; } = new(20, 90, 50);

    public float PixelsPerUnit => App.ScreenHeight / (2f * OrthographicSize);

    protected internal override void OnCreate() => App.MainCamera ??= this;

    protected internal override void OnDestroy()
    {
        if (App.MainCamera == this)
            App.MainCamera = null;
    }

    /// <summary>Screen pixels (origin bottom-left) to world; z adds to the camera's own z.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var c = GameObject.Position;
        float ppu = PixelsPerUnit;
        return new Vector3(
            c.X + (screen.X - App.ScreenWidth * 0.5f) / ppu,
            c.Y + (screen.Y - App.ScreenHeight * 0.5f) / ppu,
            c.Z + screen.Z);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var c = GameObject.Position;
        float ppu = PixelsPerUnit;
        return new Vector2(
            (world.X - c.X) * ppu + App.ScreenWidth * 0.5f,
            (world.Y - c.Y) * ppu + App.ScreenHeight * 0.5f);
    }
}
