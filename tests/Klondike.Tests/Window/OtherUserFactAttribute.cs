namespace Klondike.Tests.Window;

/// <summary>A test run as a user made for it; skipped, with the reason, where none can be made (or, with <see cref="Window"/>, no display).</summary>
public sealed class OtherUserFactAttribute : FactAttribute
{
    public OtherUserFactAttribute()
    {
        if (OtherUser.Unavailable is { } why)
            Skip = why;
    }

    /// <summary>The test opens the game's window too.</summary>
    public bool Window
    {
        get => false;
        init
        {
            if (value && Skip == null && DisplayAvailability.Problem is { } problem)
                Skip = problem;
        }
    }
}
