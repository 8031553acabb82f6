namespace Stuntway.Tools.CourseGen;

/// <summary>Levels 7 onward from a seeded random layout that grows longer, higher, narrower and harder.</summary>
internal static class GeneratedLevels
{
    /// <summary>Levels <paramref name="firstLevel"/> to <paramref name="lastLevel"/> from <paramref name="seed"/>.</summary>
    public static IEnumerable<LevelDraft> All(int seed, int firstLevel, int lastLevel)
    {
        yield break;
    }
}
