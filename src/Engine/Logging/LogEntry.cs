namespace Stuntway.Engine.Logging;

/// <summary>One line written to the engine's log.</summary>
/// <param name="Level">Severity.</param>
/// <param name="Text">The exact text logged.</param>
/// <param name="Frame">Engine frame number at which it was written.</param>
public readonly record struct LogEntry(LogLevel Level, string Text, long Frame);
