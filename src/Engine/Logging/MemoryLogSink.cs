namespace Stuntway.Engine.Logging;

/// <summary>Keeps every entry in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>All entries written so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <inheritdoc />
    public void Write(LogEntry entry) => _entries.Add(entry);

    /// <summary>Whether an entry with exactly this text (and level, when given) was written.</summary>
    public bool Contains(string text, LogLevel? level = null) =>
        _entries.Any(e => e.Text == text && (level is null || e.Level == level));

    /// <summary>How many entries have exactly this text.</summary>
    public int Count(string text) => _entries.Count(e => e.Text == text);

    /// <summary>Texts of all entries, oldest first.</summary>
    public IEnumerable<string> Texts => _entries.Select(e => e.Text);

    /// <summary>Forgets all entries.</summary>
    public void Clear() => _entries.Clear();
}
