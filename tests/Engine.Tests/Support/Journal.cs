namespace Stuntway.Engine.Tests.Support;

/// <summary>Reading helpers for a probe journal.</summary>
internal static class Journal
{
    /// <summary>The entries of one phase ("frame", "begin", ...), in order.</summary>
    public static string[] Of(this List<string> journal, string phase) =>
        journal.Where(e => e.Contains($".{phase}@", StringComparison.Ordinal)).ToArray();

    /// <summary>The journal as one line, for assertion messages.</summary>
    public static string Show(this List<string> journal) => string.Join(", ", journal);
}
