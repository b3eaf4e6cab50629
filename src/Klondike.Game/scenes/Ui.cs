using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Small helpers for laying out the screen's user interface in code.</summary>
internal static class Ui
{
    /// <summary>
    /// The position is local, so it moves with the parent. A null parent puts the object at the top
    /// of the scene.
    /// </summary>
    public static GameObject Rect(Scene scene, string name, GameObject? parent, Vector2 size, Vector2 position)
    {
        var o = scene.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.SizeDelta = size;
        o.LocalPosition = new Vector3(position, 0);
        return o;
    }

    public static GameObject Stretched(Scene scene, string name, GameObject? parent)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Stretch();
        return o;
    }

    /// <summary>
    /// A null picture is allowed and leaves just the tint, as callers do for plates and bars; a
    /// null tint becomes white.
    /// </summary>
    public static UiImage Image(Scene scene, string name, GameObject? parent, Vector2 size, Vector2 position, Picture? picture, Color? tint = null)
    {
        var o = Rect(scene, name, parent, size, position);
        var image = o.AddComponent<UiImage>();
        image.Picture = picture;
        image.Tint = tint ?? Color.White;
        return image;
    }

    /// <summary>A label; a text with words in it is an English message, shown in the language in use.</summary>
    public static UiLabel Label(Scene scene, string name, GameObject parent, Vector2 size, Vector2 position, string text,
        float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var o = Rect(scene, name, parent, size, position);
        var label = o.AddComponent<UiLabel>();
        if (text.Any(char.IsLetter))
            Translated.Attach(label, text);
        else
            label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = align;
        // A translation may be longer than the English the box was drawn for.
        label.Wrap = true;
        return label;
    }

    /// <summary>
    /// Keeps a button's text clear of the mark at its left: the text's box, still centred where the
    /// text sits, reaches no nearer the mark, so a longer text shrinks or wraps instead of running under it.
    /// </summary>
    public static void KeepTextBeside(UiButton button, UiImage mark)
    {
        const float gap = 8;
        var text = button.GameObject.GetChild(1).Rect!;
        var markRect = mark.GameObject.Rect!;
        float centre = text.GameObject.LocalPosition.X;
        float markRight = mark.GameObject.LocalPosition.X + markRect.SizeDelta.X / 2;
        float buttonRight = button.GameObject.Rect!.SizeDelta.X / 2;
        float half = Math.Min(centre - markRight - gap, buttonRight - centre - gap);
        text.SizeDelta = text.SizeDelta with { X = 2 * half };
    }

    /// <summary>A button: child 0 its icon (when given), child 1 its text.</summary>
    public static UiButton Button(Scene scene, string name, GameObject parent, Vector2 size, Vector2 position, Picture background,
        string text, float fontSize, Color textColor, Picture? icon = null, params Action[] actions)
    {
        var o = Rect(scene, name, parent, size, position);
        o.AddComponent<UiImage>().Picture = background;
        var button = o.AddComponent<UiButton>();
        // Actions are kept in the order given; with none passed, the list gains nothing.
        button.OnClick.AddRange(actions);
        if (icon != null)
        {
            // The smaller limit wins, so the icon stays square and inside the button: at 250 by 90
            // it is min(45, 150) = 45, raised 12.6, with the text 27 below the centre.
            float s = Math.Min(size.Y * 0.5f, size.X * 0.6f);
            Image(scene, name + "Icon", o, new Vector2(s, s), new Vector2(0, size.Y * 0.14f), icon);
            Label(scene, name + "Text", o, new Vector2(size.X, size.Y * 0.34f), new Vector2(0, -size.Y * 0.3f), text, fontSize, textColor);
        }
        else
        {
            // An empty object holds the icon's place, so the text is child 1 either way. Without
            // it, code that reads GetChild(1) would miss the label.
            Rect(scene, name + "Icon", o, Vector2.Zero, Vector2.Zero);
            Label(scene, name + "Text", o, size, Vector2.Zero, text, fontSize, textColor);
        }
        return button;
    }
}
