namespace Stuntway.Engine.Raylib;

/// <summary>Writes samples made in code as an in-memory WAV file, the form Raylib loads sounds from.</summary>
internal static class WaveFile
{
    /// <summary>A mono 16-bit PCM WAV file of <paramref name="samples"/> (-1 to 1, clamped) at <paramref name="sampleRate"/>.</summary>
    public static byte[] Pcm16(float[] samples, int sampleRate)
    {
        const int headerSize = 44;
        var dataSize = samples.Length * 2;
        var bytes = new byte[headerSize + dataSize];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(headerSize - 8 + dataSize);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);              // format chunk size
        w.Write((short)1);        // PCM
        w.Write((short)1);        // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);  // bytes per second
        w.Write((short)2);        // bytes per frame
        w.Write((short)16);       // bits per sample
        w.Write("data"u8);
        w.Write(dataSize);
        foreach (var s in samples)
        {
            w.Write((short)MathF.Round(Math.Clamp(float.IsNaN(s) ? 0f : s, -1f, 1f) * short.MaxValue));
        }

        return bytes;
    }
}
