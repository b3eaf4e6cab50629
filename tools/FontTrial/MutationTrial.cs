using System.Diagnostics;

namespace Klondike.FontTrial;

/// <summary>Loads each damaged copy of a font in a child process of its own, several at a time.</summary>
internal sealed class MutationTrial(bool skipCheck, int jobs)
{
    // A sound load takes a fraction of a second; a child still running after this has hung.
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private const int Hung = -1;

    public TrialTally Run(string font, byte[] whole, IReadOnlyList<Mutation> mutations)
    {
        string folder = Directory.CreateTempSubdirectory("font-trial").FullName;
        try
        {
            string extension = Path.GetExtension(font);
            var exits = new int[mutations.Count];
            Parallel.For(0, mutations.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
            {
                string copy = Path.Combine(folder, $"{i}{extension}");
                File.WriteAllBytes(copy, mutations[i].Apply(whole));
                exits[i] = Load(copy);
                File.Delete(copy);
            });
            var tally = new TrialTally();
            for (int i = 0; i < mutations.Count; i++)
            {
                if (exits[i] == FontLoad.NoDisplay)
                    throw new InvalidOperationException("no display to open a window on: run under xvfb-run -a");
                tally.Count(mutations[i], exits[i]);
            }
            return tally;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private int Load(string file)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Run as "dotnet FontTrial.dll" the host needs the assembly named again.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            start.ArgumentList.Add(typeof(MutationTrial).Assembly.Location);
        start.ArgumentList.Add("load");
        if (skipCheck)
            start.ArgumentList.Add("--unchecked");
        start.ArgumentList.Add(file);
        // One rasterising thread each: the children already fill the cores.
        start.Environment["LP_NUM_THREADS"] = "1";
        using var child = Process.Start(start)!;
        child.StandardOutput.ReadToEndAsync();
        child.StandardError.ReadToEndAsync();
        if (child.WaitForExit(Limit))
            return child.ExitCode;
        child.Kill();
        return Hung;
    }
}
