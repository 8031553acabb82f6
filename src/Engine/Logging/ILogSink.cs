namespace Stuntway.Engine.Logging;

/// <summary>Receives every entry written to the engine's log.</summary>
public interface ILogSink
{
    /// <summary>Accepts one entry.</summary>
    void Write(LogEntry entry);
}
