namespace Klondike.Engine;

/// <summary>
/// A renderer's own copy of each picture it draws (a texture, say), made from the picture's pixels
/// the first time and kept until the picture is released. Once made, the picture's pixels may be
/// dropped; a picture asked for after its pixels went and before a copy was made is a fault of
/// its owner, and says so.
/// </summary>
public sealed class PictureCopies<TCopy>(Func<Picture, TCopy> make, Action<TCopy> free)
{
    private readonly Dictionary<Picture, TCopy> copies = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Picture> layered = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Picture, int> layerUsers = new(ReferenceEqualityComparer.Instance);

    /// <summary>Pictures with a copy now (layers counted, layered pictures not).</summary>
    public int Count => copies.Count;

    /// <summary>Whether a copy of this picture, or of every layer of a layered one, is kept.</summary>
    public bool Keeps(Picture picture) => picture.IsLayered ? layered.Contains(picture) : copies.ContainsKey(picture);

    /// <summary>Makes the copies the picture needs (a layered picture's: those of its layers) if they are not kept yet.</summary>
    public void Prepare(Picture picture)
    {
        if (picture.IsLayered)
            KeepLayers(picture);
        else
            CopyOf(picture);
    }

    /// <summary>The copy of a picture of its own pixels, made now if there is none yet.</summary>
    public TCopy CopyOf(Picture picture)
    {
        if (copies.TryGetValue(picture, out var kept))
            return kept;
        if (!picture.HasPixels)
            throw PixelsDropped(picture);
        var copy = make(picture);
        copies[picture] = copy;
        return copy;
    }

    /// <summary>The fault of drawing a picture whose pixels went before a copy was made.</summary>
    public static InvalidOperationException PixelsDropped(Picture picture) =>
        new($"the picture '{picture.Name}' cannot be drawn here: its pixels were dropped before this renderer made its own copy");

    /// <summary>Frees the picture's copy; a layer's goes with the last layered picture kept that shows it.</summary>
    public void Release(Picture picture)
    {
        if (!picture.IsLayered)
        {
            Free(picture);
            return;
        }
        if (!layered.Remove(picture))
            return;
        foreach (var l in picture.Layers)
        {
            if (layerUsers.TryGetValue(l.Picture, out int users) && users > 1)
                layerUsers[l.Picture] = users - 1;
            else
            {
                layerUsers.Remove(l.Picture);
                Free(l.Picture);
            }
        }
    }

    /// <summary>Frees every copy.</summary>
    public void Clear()
    {
        foreach (var c in copies.Values)
            free(c);
        copies.Clear();
        layered.Clear();
        layerUsers.Clear();
    }

    private void Free(Picture picture)
    {
        if (copies.Remove(picture, out var copy))
            free(copy);
    }

    // Layers are often shared (one ground under many marks): each is counted once for every layered
    // picture kept that shows it.
    private void KeepLayers(Picture picture)
    {
        if (layered.Contains(picture))
            return;
        foreach (var l in picture.Layers)
            CopyOf(l.Picture);
        layered.Add(picture);
        foreach (var l in picture.Layers)
            layerUsers[l.Picture] = layerUsers.GetValueOrDefault(l.Picture) + 1;
    }
}
