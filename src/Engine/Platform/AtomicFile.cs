using System.Text;

namespace Stuntway.Engine.Platform;

/// <summary>Writes whole files so that a crash mid-write never leaves a half-written file in place, and reads them back without ever blocking on something that is not a file.</summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes UTF-8 text (no byte-order mark) to a temporary file in the same folder, flushes it to disk, then moves it over <paramref name="path"/>.</summary>
    /// <exception cref="IOException">The folder is not writable or the disk is full; the old file is left untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>Writes bytes to a temporary file in the same folder, flushes it to disk, then moves it over <paramref name="path"/>.</summary>
    /// <exception cref="IOException">The folder is not writable or the disk is full; the old file is left untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        Directory.CreateDirectory(folder);
        // One fixed name per target: a process killed mid-write leaves at most this one file, which the next write
        // reuses and the next start removes (see RemoveLeftovers).
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    /// <summary>Whether <paramref name="path"/> is a file holding exactly <paramref name="text"/> as UTF-8 (no byte-order mark); false when it cannot be read.</summary>
    public static bool Holds(string path, string text)
    {
        try
        {
            var expected = Utf8NoBom.GetBytes(text);
            // A length that differs settles it without reading the file.
            return HasContent(path) && new FileInfo(path).Length == expected.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(expected);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Deletes the temporary files that writes killed before they finished left in <paramref name="folder"/> (hidden names ending in ".tmp"); files that cannot be deleted stay.</summary>
    public static void RemoveLeftovers(string folder)
    {
        foreach (var leftover in Directory.EnumerateFiles(folder, ".*.tmp"))
        {
            try
            {
                File.Delete(leftover);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover that stays only takes room: the next write to its target replaces it anyway.
            }
        }
    }

    /// <summary>Whether <paramref name="path"/> (after following links) is a file holding at least one byte.</summary>
    /// <remarks>Pipes, sockets and devices report no bytes, like an empty file, so none of them passes; opening a pipe would block until a writer came.</remarks>
    public static bool HasContent(string path)
    {
        var info = new FileInfo(path);
        var target = info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true);
        return target is FileInfo { Exists: true, Length: > 0 };
    }

    /// <summary>Reads a whole UTF-8 text file, refusing without opening it anything that <see cref="HasContent"/> rejects.</summary>
    /// <exception cref="IOException">The path is missing, empty, not a regular file, or cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static string ReadAllText(string path) =>
        HasContent(path) ? File.ReadAllText(path, Utf8NoBom) : throw new IOException($"{path} is empty or not a regular file.");

    /// <summary>Reads a whole file's bytes, refusing without opening it anything that <see cref="HasContent"/> rejects.</summary>
    /// <exception cref="IOException">The path is missing, empty, not a regular file, or cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadAllBytes(string path) =>
        HasContent(path) ? File.ReadAllBytes(path) : throw new IOException($"{path} is empty or not a regular file.");
}
