/*
 * Parses the command line and runs one of two modes that work as parent and child. With "mutate",
 * each font gets a plan of damages, and MutationTrial starts this same program again with "load"
 * for each damaged copy, reading the result from its exit code. A font that brings down its loader
 * therefore ends only that child, and the parent goes on counting.
 */
namespace Klondike.FontTrial;

/// <summary>
/// Damages copies of font files, a byte at a time or by cutting them short, and loads each copy as
/// the game does in a process of its own, to count how many the check refuses, how many load, and
/// how many take the process down (which must be none).
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: FontTrial mutate [--count N] [--seed N] [--jobs N] [--unchecked] FONT...
               FontTrial load [--unchecked] FILE
          mutate     damages N copies of each font (default 1000) and loads each in a child process;
                     exits 1 when any child crashed or hung
          load       loads one file as the game does: exit 0 loaded, 2 refused by the check,
                     3 the loader gave no glyphs, 4 no display
          --unchecked  loads without the check first, to see what the loader does on its own
        A display is needed (run under xvfb-run -a).
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0)
            return Fail();
        var rest = args.Skip(1).ToList();
        // Removes one occurrence wherever it stands after the mode; a second one stays in the list
        // and ends in the usage text.
        bool skipCheck = rest.Remove("--unchecked");
        switch (args[0])
        {
            case "load" when rest.Count == 1:
                return FontLoad.Run(rest[0], skipCheck);
            case "mutate":
                return Mutate(rest, skipCheck);
            default:
                return Fail();
        }
    }

    private static int Mutate(List<string> rest, bool skipCheck)
    {
        int count = 1000, seed = 1, jobs = Environment.ProcessorCount;
        var fonts = new List<string>();
        for (int i = 0; i < rest.Count; i++)
        {
            // An option matches only when an integer follows it; otherwise it falls to the default
            // case and is rejected for its leading dashes. For "--count 50 a.ttf", ++i consumes
            // the 50 and the loop goes on at a.ttf.
            bool number = i + 1 < rest.Count && int.TryParse(rest[i + 1], out _);
            switch (rest[i])
            {
                case "--count" when number:
                    count = int.Parse(rest[++i]);
                    break;
                case "--seed" when number:
                    seed = int.Parse(rest[++i]);
                    break;
                case "--jobs" when number:
                    // Raised to at least 1 because ParallelOptions rejects a limit of 0 and takes
                    // -1 as unlimited.
                    jobs = Math.Max(1, int.Parse(rest[++i]));
                    break;
                default:
                    if (rest[i].StartsWith("--", StringComparison.Ordinal))
                        return Fail();
                    fonts.Add(rest[i]);
                    break;
            }
        }
        if (fonts.Count == 0 || count <= 0)
            return Fail();

        var trial = new MutationTrial(skipCheck, jobs);
        var all = new TrialTally();
        foreach (string font in fonts)
        {
            byte[] whole = File.ReadAllBytes(font);
            // A new generator for each font makes its damages depend only on its bytes, the count
            // and the seed, not on the fonts listed before it.
            var mutations = MutationPlan.For(whole, count, new Random(seed));
            var tally = trial.Run(font, whole, mutations);
            Console.WriteLine($"{Path.GetFileName(font)}: {tally}");
            foreach (string crash in tally.Crashes)
                Console.WriteLine($"  crashed: {crash}");
            all.Add(tally);
        }
        Console.WriteLine($"all: {all}");
        return all.Crashed == 0 ? 0 : 1;
    }

    private static int Fail()
    {
        Console.Error.WriteLine(Usage);
        // Differs from the codes FontLoad returns, so a child that ended here would be tallied as
        // a crash.
        return 64;
    }
}
