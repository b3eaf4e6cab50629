namespace Klondike.Tests.Window;

/// <summary>Solving numbered deals from the command line, without a window.</summary>
public sealed class BatchSolveTests
{
    [Fact]
    public void Deals_solved_on_several_threads_get_the_answers_of_one_thread_in_the_same_order()
    {
        // A budget far beyond these deals' searches, so no answer depends on the clock.
        string[] line = ["--solve", "1-40", "--draw", "3", "--budget", "30000", "--check"];

        var one = GameProcess.Run(line);
        var four = GameProcess.Run([.. line, "--jobs", "4"]);

        Assert.True(one.ExitCode == 0, $"exit code {one.ExitCode}\n{one.Output}\n{one.Error}");
        Assert.True(four.ExitCode == 0, $"exit code {four.ExitCode}\n{four.Output}\n{four.Error}");
        var answers = Answers(one.Output);
        Assert.Equal(Enumerable.Range(1, 40).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), answers.Select(a => a.Split(' ')[0]));
        Assert.DoesNotContain(answers, a => a.Contains("unknown", StringComparison.Ordinal));
        Assert.Equal(answers, Answers(four.Output));
        Assert.Contains("replayed 31 wins on the game's board: 31 won, 0 failed", four.Output);
    }

    /// <summary>Each deal's line without its time: number, answer, moves and positions.</summary>
    private static List<string> Answers(string output) =>
        [.. output.Split('\n').Where(l => l.Length > 0 && char.IsDigit(l[0])).Select(l => string.Join(' ', l.Split(' ')[..4]))];
}
