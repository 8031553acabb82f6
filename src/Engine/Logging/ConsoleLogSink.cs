namespace Stuntway.Engine.Logging;

/// <summary>Writes entries to standard output as "[Info] text", "[Warning] text" or "[Error] text".</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _out;

    /// <summary>Creates a sink writing to standard output, or to the given writer.</summary>
    public ConsoleLogSink(TextWriter? output = null) => _out = output ?? Console.Out;

    /// <summary>Formats an entry as its standard-output line.</summary>
    public static string Format(LogEntry entry) => $"[{entry.Level}] {entry.Text}";

    /// <inheritdoc />
    public void Write(LogEntry entry)
    {
        _out.WriteLine(Format(entry));
        _out.Flush();
    }
}
