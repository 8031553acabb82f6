namespace Stuntway.Engine.Platform;

/// <summary>Turns the bytes of one kind of data file into its immutable record.</summary>
/// <typeparam name="T">The record a file becomes.</typeparam>
public interface IContentLoader<out T>
    where T : class
{
    /// <summary>Largest file accepted, in bytes; a bigger one is refused before it is read.</summary>
    long MaxBytes { get; }

    /// <summary>Reads <paramref name="bytes"/>; every fault throws <see cref="DataFileException"/> naming <paramref name="fileName"/>.</summary>
    T Read(ReadOnlyMemory<byte> bytes, string fileName);
}
