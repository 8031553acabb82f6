using System.Security.Cryptography;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Platform;

namespace Stuntway.Packages.Ghosts;

/// <summary>
/// The stored form of a ghost: "SWGH", the format version, the course's hash, the vehicle, the step, the time, the samples
/// (13 bytes a step: about 94 KB per minute at 120 steps a second), then a SHA-256 of all of it as the check.
/// </summary>
public static class GhostFile
{
    /// <summary>Version of the layout written now; files of any other version are dropped.</summary>
    public const ushort FormatVersion = 1;

    /// <summary>Bytes each sample takes.</summary>
    public const int BytesPerSample = 13;

    private static readonly byte[] Magic = "SWGH"u8.ToArray();
    private const int HashBytes = 32;
    private const int HeaderBytes = 4 + 2 + HashBytes + 4 + 4 + 8 + 4 + 12;

    /// <summary>The file's bytes for <paramref name="run"/>.</summary>
    public static byte[] Encode(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        using var memory = new MemoryStream(HeaderBytes + (run.Track.Count * BytesPerSample) + HashBytes);
        using (var writer = new BinaryWriter(memory, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(FormatVersion);
            writer.Write(run.CourseHash);
            writer.Write(run.Vehicle);
            writer.Write(run.StepSeconds);
            writer.Write(run.Seconds);
            writer.Write(run.Track.Count);
            run.Track.WriteSamples(writer);
        }

        memory.Write(SHA256.HashData(memory.GetBuffer().AsSpan(0, (int)memory.Length)));
        return memory.ToArray();
    }

    /// <summary>Reads a ghost, or says why it cannot be played.</summary>
    /// <param name="bytes">The file's bytes.</param>
    /// <param name="courseHash">SHA-256 of the course file as it is now.</param>
    /// <param name="run">The ghost, when it can be played.</param>
    /// <param name="why">Otherwise why not.</param>
    /// <returns>
    /// <see cref="GhostFileState.Playable"/>, <see cref="GhostFileState.Stale"/> (sound, but of another course version or format) or
    /// <see cref="GhostFileState.Damaged"/> (failed its check, cut short, or not a ghost).
    /// </returns>
    public static GhostFileState Decode(byte[] bytes, ReadOnlySpan<byte> courseHash, out GhostRun? run, out string why)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        run = null;
        if (bytes.Length < HeaderBytes + HashBytes || !bytes.AsSpan(0, 4).SequenceEqual(Magic))
        {
            why = "not a ghost file";
            return GhostFileState.Damaged;
        }

        var body = bytes.AsSpan(0, bytes.Length - HashBytes);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - HashBytes)))
        {
            why = "it fails its check";
            return GhostFileState.Damaged;
        }

        using var reader = new BinaryReader(new MemoryStream(bytes, 4, body.Length - 4));
        var version = reader.ReadUInt16();
        if (version != FormatVersion)
        {
            why = $"format {version} is not format {FormatVersion}";
            return GhostFileState.Stale;
        }

        var hash = reader.ReadBytes(HashBytes);
        if (!hash.AsSpan().SequenceEqual(courseHash))
        {
            why = "the course changed since it was driven";
            return GhostFileState.Stale;
        }

        var vehicle = reader.ReadInt32();
        var step = reader.ReadSingle();
        var seconds = reader.ReadDouble();
        var count = reader.ReadInt32();
        if (count < 1 || HeaderBytes + ((long)count * BytesPerSample) != body.Length || !(step > 0f) || !double.IsFinite(seconds))
        {
            why = "its sample count does not match its length";
            return GhostFileState.Damaged;
        }

        try
        {
            run = new GhostRun(hash, vehicle, step, seconds, GhostTrack.ReadSamples(reader, count));
        }
        catch (InvalidDataException e)
        {
            why = e.Message;
            return GhostFileState.Damaged;
        }

        why = "";
        return GhostFileState.Playable;
    }

    /// <summary>Writes <paramref name="run"/> to <paramref name="path"/>, replacing the file whole (one fixed temporary name beside it).</summary>
    /// <exception cref="IOException">The folder is not writable or the disk is full; the old file is left untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void Write(string path, GhostRun run) => AtomicFile.WriteAllBytes(path, Encode(run));

    /// <summary>
    /// The ghost at <paramref name="path"/> if it can be played on the course as it is now, else null: a missing file says nothing, a stale
    /// one is deleted and a damaged one moved to ".bak", each with a log line.
    /// </summary>
    public static GhostRun? Load(string path, ReadOnlySpan<byte> courseHash, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            var state = Decode(AtomicFile.ReadAllBytes(path), courseHash, out var run, out var why);
            switch (state)
            {
                case GhostFileState.Stale:
                    File.Delete(path);
                    log.Info($"Ghost {Path.GetFileName(path)} dropped: {why}");
                    break;
                case GhostFileState.Damaged:
                    File.Move(path, path + ".bak", overwrite: true);
                    log.Warning($"Ghost {Path.GetFileName(path)} moved to {Path.GetFileName(path)}.bak: {why}");
                    break;
            }

            return run;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Ghost {Path.GetFileName(path)} could not be read: {e.Message}");
            return null;
        }
    }
}
