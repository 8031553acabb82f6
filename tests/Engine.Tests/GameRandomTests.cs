/*
 * Pins down the seeded random source: which ends of a range a draw may hit, what a range without
 * room gives, and how a seed fixes the sequence. Seeds are constants, so a failing run repeats
 * exactly.
 */
using Stuntway.Engine.Platform;

namespace Stuntway.Engine.Tests;

public class GameRandomTests
{
    /// <summary>
    /// In the last row the inclusive bound is int.MaxValue itself, where an int max + 1 would
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(-3, 3)]
    [InlineData(7, 8)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void NextInt_ExcludesItsUpperBound_AndNextIntInclusive_IncludesIt(int min, int max)
    {
        var random = new GameRandom(42);
        var exclusive = new HashSet<int>();
        var inclusive = new HashSet<int>();
        // With at most eleven possible values, 5000 draws make a value missing by chance
        // practically impossible.
        for (var i = 0; i < 5000; i++)
        {
            exclusive.Add(random.NextInt(min, max));
            inclusive.Add(random.NextIntInclusive(min, max));
        }

        Assert.Equal(Enumerable.Range(0, max - min).Select(i => min + i), exclusive.Order());
        Assert.Equal(Enumerable.Range(0, max - min + 1).Select(i => min + i), inclusive.Order());
    }

    /// <summary>
    /// A reversed range counts as empty too: (9, 2) gives 9.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(9, 2)]
    public void EmptyRange_ReturnsTheMinimum(int min, int max)
    {
        var random = new GameRandom(1);

        Assert.Equal(min, random.NextInt(min, max));
        Assert.Equal(min, random.NextIntInclusive(min, max));
    }

    [Fact]
    public void SameSeed_GivesTheSameSequence_AndReseedStartsItAgain()
    {
        static int[] Draw(GameRandom r) => Enumerable.Range(0, 50).Select(_ => r.NextInt(0, 1000)).ToArray();
        var a = new GameRandom(2026);
        var first = Draw(a);

        Assert.Equal(first, Draw(new GameRandom(2026)));
        Assert.NotEqual(first, Draw(new GameRandom(2027)));
        a.Reseed(2026);
        Assert.Equal(first, Draw(a));
    }
}
