/*
 * Sorts the exit codes of the load processes into counts, one Count call for each damaged copy,
 * and Add sums the tallies of several fonts. Tried equals Refused plus Loaded plus Crashed.
 */
namespace Klondike.FontTrial;

/// <summary>What became of the damaged copies of a font.</summary>
internal sealed class TrialTally
{
    private readonly List<string> crashes = [];

    public int Tried { get; private set; }
    public int Refused { get; private set; }
    public int Loaded { get; private set; }
    public int LoaderGaveNone { get; private set; }
    public int Crashed => crashes.Count;
    public IReadOnlyList<string> Crashes => crashes;

    public void Count(Mutation mutation, int exitCode)
    {
        Tried++;
        switch (exitCode)
        {
            case FontLoad.Refused:
                Refused++;
                break;
            case FontLoad.Loaded:
                Loaded++;
                break;
            case FontLoad.LoaderGaveNone:
                // A load without glyphs still counts as loaded, since the process survived;
                // LoaderGaveNone is a subset of Loaded, not a further share of Tried.
                Loaded++;
                LoaderGaveNone++;
                break;
            default:
                // MutationTrial reports a child it had to kill as -1, hence "hung" for negative
                // codes.
                crashes.Add($"{mutation} ({(exitCode < 0 ? "hung" : $"exit {exitCode}")})");
                break;
        }
    }

    public void Add(TrialTally other)
    {
        Tried += other.Tried;
        Refused += other.Refused;
        Loaded += other.Loaded;
        LoaderGaveNone += other.LoaderGaveNone;
        crashes.AddRange(other.crashes);
    }

    public override string ToString() =>
        $"tried {Tried}, refused {Refused}, loaded {Loaded} (the loader itself gave no glyphs for {LoaderGaveNone}), crashed {Crashed}";
}
