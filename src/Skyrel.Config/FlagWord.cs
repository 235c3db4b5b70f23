namespace Skyrel.Config;

/// <summary>Packs the tables' lists of bit numbers (skill tags, buff flags, bullet flags) into one word.</summary>
public static class FlagWord
{
    private const int Bits = 32;

    /// <summary>Each value above 0 sets its bit. A null array converts to an empty span, and gives 0.</summary>
    public static int From(ReadOnlySpan<int> bitNumbers)
    {
        int word = 0;
        foreach (int bit in bitNumbers)
        {
            if (bit > 0)
                word |= 1 << (bit % Bits);
        }

        return word;
    }

    public static bool Has(int word, int bitNumber) => (word & (1 << (bitNumber % Bits))) != 0;
}
