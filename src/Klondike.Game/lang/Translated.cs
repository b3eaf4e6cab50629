using Klondike.Engine;

namespace Klondike.Game;

/// <summary>A label whose text is a fixed message: it keeps the English source, so a change of language can put the new text up.</summary>
public sealed class Translated : Component
{
    public string Source = "";

    /// <summary>Set for a message whose English serves other meanings too.</summary>
    public string? Context;

    public UiLabel Label = null!;

    /// <summary>Values put into the message, when it is a composite format.</summary>
    public object[]? Values;

    public void Apply()
    {
        string text = Context == null ? Texts.Get(Source) : Texts.InContext(Context, Source);
        Label.Text = Values == null ? text : string.Format(System.Globalization.CultureInfo.InvariantCulture, text, Values);
    }

    /// <summary>Shows the message on the label from now on, in every language.</summary>
    public static Translated Attach(UiLabel label, string source, string? context = null)
    {
        var t = label.GameObject.GetComponent<Translated>() ?? label.GameObject.AddComponent<Translated>();
        (t.Label, t.Source, t.Context, t.Values) = (label, source, context, null);
        t.Apply();
        return t;
    }

    /// <summary>Shows the message, a composite format, with its values put in.</summary>
    public static Translated AttachFormat(UiLabel label, string format, params object[] values)
    {
        var t = Attach(label, format);
        t.Values = values;
        t.Apply();
        return t;
    }

    /// <summary>Puts the language in use on every fixed message under the object.</summary>
    public static void ApplyAll(GameObject root)
    {
        if (root.GetComponent<Translated>() is { } t)
            t.Apply();
        for (int i = 0; i < root.ChildCount; i++)
            ApplyAll(root.GetChild(i));
    }
}
