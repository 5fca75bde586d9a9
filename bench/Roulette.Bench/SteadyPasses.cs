namespace Roulette.Bench;

/// <summary>
/// Runs a measuring pass three times on seeds in a row and keeps the last: the first passes JIT
/// and fill every cache, and the pauses between them let the tiered JIT put the hot methods in
/// their optimised form.
/// </summary>
internal static class SteadyPasses
{
    public static T Last<T>(ulong firstSeed, Func<ulong, T> pass)
    {
        T last = default!;
        for (int i = 0; i < 3; i++)
        {
            last = pass(firstSeed + (ulong)i);
            Thread.Sleep(200);
        }

        return last;
    }
}
