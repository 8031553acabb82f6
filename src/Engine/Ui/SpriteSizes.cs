using System.Buffers.Binary;
using Stuntway.Engine.Platform;

namespace Stuntway.Engine.Ui;

/// <summary>
/// The size in pixels of each sprite's picture, read once from its PNG header, so the UI can fit a picture to its
/// rectangle and cut a partial fill without a window having loaded it.
/// </summary>
internal sealed class SpriteSizes
{
    // The eight-byte signature, then the IHDR chunk's length and type, then width and height as big-endian integers.
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private const int HeaderBytes = 24;

    private readonly Func<ResourceStore> _resources;
    private readonly Dictionary<string, (int Width, int Height)?> _sizes = new(StringComparer.Ordinal);
    private bool _readAll;

    /// <summary>Reads the pictures from the resources <paramref name="resources"/> gives when first asked (the platform comes up after the UI).</summary>
    public SpriteSizes(Func<ResourceStore> resources) => _resources = resources;

    /// <summary>The picture's width and height in pixels, or null when it is missing or not a PNG picture (then nothing is drawn for it).</summary>
    public (int Width, int Height)? Of(Sprite sprite)
    {
        if (!_sizes.TryGetValue(sprite.Path, out var size))
        {
            size = Read(_resources().Resolve(sprite.Path));
            _sizes[sprite.Path] = size;
        }

        return size;
    }

    /// <summary>
    /// Reads the size of every PNG picture in the resources, once: pictures a screen switches to later (the adverts' icons)
    /// are then known without touching the disk in the middle of a frame.
    /// </summary>
    public void ReadAll()
    {
        if (_readAll)
        {
            return;
        }

        _readAll = true;
        var root = _resources().Root;
        if (!Directory.Exists(root))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories))
        {
            _sizes.TryAdd(Path.GetRelativePath(root, file).Replace('\\', '/'), Read(file));
        }
    }

    /// <summary>Width and height from the start of a PNG file, or null when it is not one.</summary>
    internal static (int Width, int Height)? Parse(ReadOnlySpan<byte> header)
    {
        if (header.Length < HeaderBytes || !header[..8].SequenceEqual(Signature) || !header[12..16].SequenceEqual("IHDR"u8))
        {
            return null;
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        return width > 0 && height > 0 ? (width, height) : null;
    }

    private static (int Width, int Height)? Read(string? file)
    {
        if (file is null || !File.Exists(file))
        {
            return null;
        }

        try
        {
            using var stream = File.OpenRead(file);
            Span<byte> header = stackalloc byte[HeaderBytes];
            return stream.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) == HeaderBytes ? Parse(header) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
