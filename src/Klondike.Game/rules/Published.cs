namespace Klondike.Game;

/// <summary>The class-wide reference a screen's object publishes itself in.</summary>
public static class Published
{
    /// <summary>Empties the reference when it still names this object; a later screen's own stays.</summary>
    public static void Forget<T>(ref T published, T self) where T : class?
    {
        if (ReferenceEquals(published, self))
            published = null!;
    }
}
