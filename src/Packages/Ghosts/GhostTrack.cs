using System.Numerics;

namespace Stuntway.Packages.Ghosts;

/// <summary>
/// A body's pose at every physics step of a run, kept quantised as it is stored: positions to the millimetre, rotations as their
/// three smallest quaternion components in 16 bits each, so what plays back is exactly what a file holds.
/// </summary>
/// <remarks>Sample 0 is the pose before the first step; sample n the pose after n steps.</remarks>
public sealed class GhostTrack
{
    /// <summary>Metres per stored position unit.</summary>
    public const float PositionUnit = 0.001f;

    /// <summary>Largest change of one position axis between two samples that the stored form can hold, in metres.</summary>
    public const float MaxStepTravel = short.MaxValue * PositionUnit;

    private const float RotationScale = 32767f / 0.70710678f;

    private int[] _positions;
    private short[] _rotations;
    private byte[] _largest;

    /// <summary>An empty track with room for <paramref name="capacity"/> samples before it grows (recording then allocates nothing).</summary>
    public GhostTrack(int capacity = 0)
    {
        capacity = Math.Max(capacity, 1);
        _positions = new int[capacity * 3];
        _rotations = new short[capacity * 3];
        _largest = new byte[capacity];
    }

    /// <summary>Samples held.</summary>
    public int Count { get; private set; }

    /// <summary>Whether a jump between two samples was too long to store (the body was moved, not driven): such a track is not kept.</summary>
    public bool Broken { get; private set; }

    /// <summary>Forgets every sample, keeping the room, for a run that starts again.</summary>
    public void Clear()
    {
        Count = 0;
        Broken = false;
    }

    /// <summary>Adds the pose after the latest step.</summary>
    public void Append(Vector3 position, Quaternion rotation)
    {
        EnsureRoom(Count + 1);
        var p = Count * 3;
        _positions[p] = Quantise(position.X);
        _positions[p + 1] = Quantise(position.Y);
        _positions[p + 2] = Quantise(position.Z);
        if (Count > 0 && !Broken)
        {
            for (var a = 0; a < 3; a++)
            {
                if (Math.Abs((long)_positions[p + a] - _positions[p + a - 3]) > short.MaxValue)
                {
                    Broken = true;
                }
            }
        }

        PackRotation(rotation, out _largest[Count], out _rotations[p], out _rotations[p + 1], out _rotations[p + 2]);
        Count++;
    }

    /// <summary>The stored position of sample <paramref name="index"/>, in metres.</summary>
    public Vector3 PositionAt(int index)
    {
        var p = index * 3;
        return new Vector3(_positions[p], _positions[p + 1], _positions[p + 2]) * PositionUnit;
    }

    /// <summary>The stored rotation of sample <paramref name="index"/>.</summary>
    public Quaternion RotationAt(int index)
    {
        var p = index * 3;
        return UnpackRotation(_largest[index], _rotations[p], _rotations[p + 1], _rotations[p + 2]);
    }

    /// <summary>The pose at a fractional sample (steps since the run began), between the samples around it; held at the ends.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(double steps)
    {
        if (Count == 0)
        {
            return (Vector3.Zero, Quaternion.Identity);
        }

        var clamped = Math.Clamp(steps, 0, Count - 1);
        var i = (int)Math.Floor(clamped);
        var j = Math.Min(i + 1, Count - 1);
        var t = (float)(clamped - i);
        return (Vector3.Lerp(PositionAt(i), PositionAt(j), t), Quaternion.Slerp(RotationAt(i), RotationAt(j), t));
    }

    /// <summary>Writes the samples as stored: the first position whole, then per sample the change of each axis and the rotation (13 bytes).</summary>
    internal void WriteSamples(BinaryWriter writer)
    {
        for (var a = 0; a < 3; a++)
        {
            writer.Write(Count > 0 ? _positions[a] : 0);
        }

        for (var i = 0; i < Count; i++)
        {
            var p = i * 3;
            for (var a = 0; a < 3; a++)
            {
                writer.Write((short)(i == 0 ? 0 : _positions[p + a] - _positions[p + a - 3]));
            }

            writer.Write(_largest[i]);
            writer.Write(_rotations[p]);
            writer.Write(_rotations[p + 1]);
            writer.Write(_rotations[p + 2]);
        }
    }

    /// <summary>Reads <paramref name="count"/> samples written by <see cref="WriteSamples"/>.</summary>
    internal static GhostTrack ReadSamples(BinaryReader reader, int count)
    {
        var track = new GhostTrack(count);
        Span<int> at = [reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32()];
        for (var i = 0; i < count; i++)
        {
            var p = i * 3;
            for (var a = 0; a < 3; a++)
            {
                at[a] += reader.ReadInt16();
                track._positions[p + a] = at[a];
            }

            var largest = reader.ReadByte();
            if (largest > 3)
            {
                throw new InvalidDataException($"sample {i} names rotation component {largest}");
            }

            track._largest[i] = largest;
            track._rotations[p] = reader.ReadInt16();
            track._rotations[p + 1] = reader.ReadInt16();
            track._rotations[p + 2] = reader.ReadInt16();
        }

        track.Count = count;
        return track;
    }

    private static int Quantise(float metres) => (int)Math.Clamp(MathF.Round(metres / PositionUnit), int.MinValue / 2, int.MaxValue / 2);

    private void EnsureRoom(int samples)
    {
        if (samples <= _largest.Length)
        {
            return;
        }

        var size = Math.Max(samples, _largest.Length * 2);
        Array.Resize(ref _positions, size * 3);
        Array.Resize(ref _rotations, size * 3);
        Array.Resize(ref _largest, size);
    }

    // The largest component is left out and rebuilt from the unit length; its sign is made positive (q and -q are one rotation).
    private static void PackRotation(Quaternion q, out byte largest, out short a, out short b, out short c)
    {
        q = Quaternion.Normalize(q);
        Span<float> v = [q.X, q.Y, q.Z, q.W];
        largest = 0;
        for (byte i = 1; i < 4; i++)
        {
            if (MathF.Abs(v[i]) > MathF.Abs(v[largest]))
            {
                largest = i;
            }
        }

        var sign = v[largest] < 0f ? -1f : 1f;
        Span<short> rest = stackalloc short[3];
        var k = 0;
        for (var i = 0; i < 4; i++)
        {
            if (i != largest)
            {
                rest[k++] = (short)Math.Clamp(MathF.Round(v[i] * sign * RotationScale), -32767f, 32767f);
            }
        }

        (a, b, c) = (rest[0], rest[1], rest[2]);
    }

    private static Quaternion UnpackRotation(byte largest, short a, short b, short c)
    {
        Span<float> rest = [a / RotationScale, b / RotationScale, c / RotationScale];
        var big = MathF.Sqrt(Math.Max(0f, 1f - (rest[0] * rest[0]) - (rest[1] * rest[1]) - (rest[2] * rest[2])));
        Span<float> v = stackalloc float[4];
        var k = 0;
        for (var i = 0; i < 4; i++)
        {
            v[i] = i == largest ? big : rest[k++];
        }

        return Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
    }
}
