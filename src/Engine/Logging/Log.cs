namespace Stuntway.Engine.Logging;

/// <summary>The engine's log: info, warning and error lines sent to every attached sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly Func<long> _frame;

    /// <summary>Creates a log that stamps entries with the frame number the callback reports.</summary>
    public Log(Func<long> frame) => _frame = frame;

    /// <summary>Attaches a sink; it receives every later entry.</summary>
    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>Detaches a sink.</summary>
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    /// <summary>Writes an info line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line at the given level.</summary>
    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, _frame());
        foreach (var sink in _sinks)
        {
            sink.Write(entry);
        }
    }
}
