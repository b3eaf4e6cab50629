/*
 * Checks that table memory handed back to the system really leaves it, and that a solver whose
 * memory was handed back still answers as a new one. One test asks the kernel, through mincore,
 * which pages are resident before and after GiveBack; the other runs a long-lived solver beside a
 * fresh one for each of twelve deals.
 */
using System.Runtime.InteropServices;
using Klondike.Game;
using Klondike.Solver;

namespace Klondike.Tests.Solver;

public sealed unsafe partial class TableMemoryTests
{
    [Fact]
    public void Memory_given_back_leaves_no_page_resident_and_reads_as_zeros_when_touched_again()
    {
        const int pages = 256;
        int page = Environment.SystemPageSize;
        using var memory = new TableMemory((long)pages * page);
        // One write makes the kernel back a whole page, so all 256 count as resident first;
        // without that, the zero after GiveBack would prove nothing.
        for (long i = 0; i < pages; i++)
            memory.Start[i * page] = 1;
        Assert.Equal(pages, Resident(memory.Start, pages));

        memory.GiveBack();

        Assert.Equal(0, Resident(memory.Start, pages));
        Assert.Equal(0, memory.Start[0]);
        Assert.Equal(0, memory.Start[(long)(pages - 1) * page]);
    }

    [Theory]
    [InlineData(DrawMode.One)]
    [InlineData(DrawMode.Three)]
    public void A_solver_that_gave_its_memory_back_answers_as_a_new_one(DrawMode mode)
    {
        var budget = SolveBudget.Positions(30_000);
        using var kept = new KlondikeSolver(1 << 16);
        for (int n = 1; n <= 12; n++)
        {
            var position = NumberedDeal.Make(n);
            using var fresh = new KlondikeSolver(1 << 16);
            var expected = fresh.Solve(position, mode, budget);

            var answer = kept.Solve(position, mode, budget);
            kept.GiveBackMemory();

            Assert.Equal((expected.Answer, expected.Positions), (answer.Answer, answer.Positions));
            Assert.Equal(expected.Moves, answer.Moves);
        }
    }

    private static int Resident(byte* start, int pages)
    {
        var flags = new byte[pages];
        fixed (byte* f = flags)
            Assert.Equal(0, Mincore(start, (nuint)((long)pages * Environment.SystemPageSize), f));
        // mincore fills one byte per page, and only the lowest bit tells whether the page is
        // resident.
        return flags.Count(b => (b & 1) != 0);
    }

    [LibraryImport("libc", EntryPoint = "mincore")]
    private static partial int Mincore(byte* start, nuint length, byte* resident);
}
