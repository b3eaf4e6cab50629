namespace Klondike.Tests;

/// <summary>
/// Tests that measure the whole process (its working set) run alone, after everything else: what
/// the tests beside them hold would be counted as theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcessCollection
{
    public const string Name = "Whole process";
}
