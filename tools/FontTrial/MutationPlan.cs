namespace Klondike.FontTrial;

/// <summary>Which damage to try on a font: mostly single bytes the loader reads, some anywhere, some cuts.</summary>
internal static class MutationPlan
{
    // Values that turn counts and offsets into their extremes, tried as often as all others together.
    private static readonly int[] Extremes = [0x00, 0x01, 0x7F, 0x80, 0xFF];

    public static List<Mutation> For(byte[] font, int count, Random random)
    {
        var reads = LoaderReads.Of(font);
        var mutations = new List<Mutation>(count);
        while (mutations.Count < count)
        {
            int roll = random.Next(100);
            if (roll < 10)
            {
                mutations.Add(new Mutation(random.Next(font.Length), null));
                continue;
            }
            int offset = roll switch
            {
                < 25 => random.Next(font.Length),
                < 35 => In(reads.Header, random),
                < 50 => In(reads.Maps, random),
                < 60 => In(reads.Index, random),
                _ => In(reads.Glyphs, random),
            };
            int value = random.Next(2) == 0 ? Extremes[random.Next(Extremes.Length)] : random.Next(256);
            if (value != font[offset])
                mutations.Add(new Mutation(offset, value));
        }
        return mutations;
    }

    private static int In(List<(int Start, int Length)> regions, Random random)
    {
        var (start, length) = regions[random.Next(regions.Count)];
        return start + random.Next(length);
    }
}
