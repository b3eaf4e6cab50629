/*
 * Compares each frame's pointer state with the previous one and routes the change. A press goes to
 * the user interface first and reaches the world only when nothing there takes it. The target
 * found at the press is remembered, so later drags and the release go to it wherever the pointer
 * has moved. Process is to be called once per frame; secondary clicks are queued between calls and
 * resolved at the start of the next one.
 */
using System.Numerics;

namespace Klondike.Engine;

/// <summary>
/// Turns the backend's pointer state into presses, drag steps and releases: the user interface
/// first, then the front-most enabled touch area of the world.
/// </summary>
internal sealed class Pointer(App app)
{
    private enum Hit { None, Blocked, Button }

    private enum Phase { Press, Drag, Release }

    /// <summary>
    /// The button state at the end of the last Process call; only a difference from it makes a
    /// press or a release.
    /// </summary>
    private bool wasDown;
    private GameObject? pressedWorld;
    private UiButton? pressedButton;
    private bool secondaryQueued;
    private Vector2 secondaryAt;

    public Vector2 Position { get; private set; }
    public bool Down { get; private set; }

    /// <summary>The world point of this frame's secondary click that no user interface took.</summary>
    public Vector2? SecondaryClick { get; private set; }

    /// <summary>
    /// Only the latest position is kept: two calls before the next Process give one click.
    /// </summary>
    public void QueueSecondary(Vector2 screen)
    {
        secondaryQueued = true;
        secondaryAt = screen;
    }

    public void Process(PointerState state)
    {
        Position = state.Position;
        Down = state.Down;
        ProcessSecondary();
        if (Down && !wasDown)
            Press();
        else if (Down)
            Drag();
        else if (wasDown)
            Release();
        wasDown = Down;
    }

    /// <summary>
    /// Drops the pressed object without sending it a release, so it gets no further drag events
    /// either.
    /// </summary>
    public void Forget(GameObject o)
    {
        if (pressedWorld == o)
            pressedWorld = null;
    }

    private void ProcessSecondary()
    {
        // Cleared on each call, so a click is visible for one frame only.
        SecondaryClick = null;
        if (!secondaryQueued)
            return;
        secondaryQueued = false;
        app.RaisePointerPressed();
        if (HitUi(secondaryAt, out _) == Hit.None && app.MainCamera is { } camera)
        {
            var w = camera.ScreenToWorld(new Vector3(secondaryAt, 0));
            SecondaryClick = new Vector2(w.X, w.Y);
        }
    }

    private void Press()
    {
        app.RaisePointerPressed();
        var hit = HitUi(Position, out var button);
        if (hit != Hit.None)
        {
            // The button is null when a blocking group took the press; returning then keeps the
            // press from the world behind it.
            pressedButton = button;
            if (button != null)
                button.IsPressed = true;
            return;
        }
        var camera = app.MainCamera;
        if (camera == null)
            return;
        var world = WorldPoint(camera);
        BoxTouchArea? best = null;
        float bestDepth = 0;
        var areas = app.TouchAreas;
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            if (!a.IsActiveAndEnabled || !a.Contains(world))
                continue;
            float depth = a.GameObject.Position.Z;
            // Smaller Z is nearer and wins; at equal Z the object created later does. Depths 3 and
            // 1 pick the area at 1.
            if (best == null || depth < bestDepth || (depth == bestDepth && a.GameObject.CreationOrder > best.GameObject.CreationOrder))
            {
                best = a;
                bestDepth = depth;
            }
        }
        if (best == null)
            return;
        pressedWorld = best.GameObject;
        Send(pressedWorld, Phase.Press, new PointerEvent(Position, world));
    }

    private void Drag()
    {
        if (pressedWorld != null && app.MainCamera is { } camera)
            Send(pressedWorld, Phase.Drag, new PointerEvent(Position, WorldPoint(camera)));
    }

    private void Release()
    {
        if (pressedWorld != null)
        {
            var o = pressedWorld;
            // Cleared before the handlers run, so they already see the press as finished.
            pressedWorld = null;
            // Without a camera the release is still delivered, with a world point of zero, so a
            // handler is not left in mid-drag.
            var world = app.MainCamera is { } camera ? WorldPoint(camera) : Vector2.Zero;
            Send(o, Phase.Release, new PointerEvent(Position, world));
        }
        if (pressedButton != null)
        {
            var b = pressedButton;
            pressedButton = null;
            b.IsPressed = false;
            // The button may have changed since the press. It clicks only if it still exists, is
            // active and interactable, and the pointer is over it; sliding off cancels.
            if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy && b.Interactable && b.GameObject.Rect!.Contains(Position))
                b.Click();
        }
    }

    private Vector2 WorldPoint(Camera camera)
    {
        var w = camera.ScreenToWorld(new Vector3(Position, 0));
        return new Vector2(w.X, w.Y);
    }

    private static void Send(GameObject o, Phase phase, PointerEvent e)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // An earlier handler in this loop may have destroyed a later component, so that is
            // checked at each step.
            if (components[i] is not IPointerHandler h || components[i].IsDestroyed)
                continue;
            switch (phase)
            {
                case Phase.Press: h.OnPointerPress(e); break;
                case Phase.Drag: h.OnPointerDrag(e); break;
                default: h.OnPointerRelease(e); break;
            }
        }
    }

    private Hit HitUi(Vector2 at, out UiButton? button)
    {
        var canvases = app.Canvases;
        // Canvases are searched from last to first, and the first one that reports a hit ends the
        // search.
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled)
                continue;
            var hit = HitTree(c.GameObject, at, true, true, out button);
            if (hit != Hit.None)
                return hit;
        }
        button = null;
        return Hit.None;
    }

    // Front-most first: children are drawn after their parent, the last child last.
    private static Hit HitTree(GameObject o, Vector2 at, bool blocks, bool interactable, out UiButton? button)
    {
        button = null;
        if (!o.ActiveSelf)
            return Hit.None;
        var rect = o.Rect;
        var group = rect?.Group;
        if (group != null && group.Enabled)
        {
            // Settings only narrow on the way down: once a group stops blocking input or being
            // interactable, no group below it can turn that on again.
            blocks &= group.BlocksInput;
            interactable &= group.Interactable;
        }
        for (int i = o.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitTree(o.GetChild(i), at, blocks, interactable, out button);
            if (hit != Hit.None)
                return hit;
        }
        // Reached only when no child was hit. Without blocking, neither a button nor a group here
        // can take the pointer.
        if (rect == null || !blocks)
            return Hit.None;
        var b = rect.Button;
        if (b != null && b.Enabled && b.Interactable && interactable && rect.Contains(at))
        {
            button = b;
            return Hit.Button;
        }
        // A blocking group takes the pointer over its whole area, so a disabled button inside it
        // does not let the press through to the world.
        if (group != null && group.Enabled && group.BlocksInput && rect.Contains(at))
            return Hit.Blocked;
        return Hit.None;
    }
}
