namespace Klondike.Tests;

/// <summary>
/// Marks a test class (or a collection's definition) whose tests together take many seconds, about
/// as many as given: the run starts such collections first, longest first, so that none of them is
/// left to run alone at the end.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RunsLongAttribute(int seconds) : Attribute
{
    public int Seconds { get; } = seconds;
}
