using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>Spins a decoration about one of its local axes at a fixed rate of scaled time, keeping its other two angles.</summary>
public sealed class ObjectRotator : Behaviour
{
    private const float Degrees = 180f / MathF.PI;

    /// <summary>The local axis to spin about.</summary>
    public RotateAxis RotateAxis;

    /// <summary>Spin speed, in degrees per second of scaled time (negative spins the other way).</summary>
    public float RotarSpeed;

    /// <summary>Current angle about <see cref="RotateAxis"/>, in degrees, between −360 and 360.</summary>
    public float rotateDegree;

    /// <summary>The object's local rotation angles about x, y and z when the scene started, in degrees.</summary>
    public Vector3 OriginalRotate;

    /// <summary>Rotation from angles about x, y and z in degrees, turned about z first, then x, then y.</summary>
    public static Quaternion FromAngles(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y / Degrees, degrees.X / Degrees, degrees.Z / Degrees);

    /// <summary>The angles about x, y and z (degrees) that <see cref="FromAngles"/> turns into <paramref name="rotation"/>.</summary>
    public static Vector3 ToAngles(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var rest = Quaternion.Inverse(Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f)) * rotation;
        var roll = 2f * MathF.Atan2(rest.Z, rest.W);
        roll = MathF.IEEERemainder(roll, 2f * MathF.PI);
        return new Vector3(pitch, yaw, roll) * Degrees;
    }

    /// <inheritdoc />
    protected override void OnBegin() => OriginalRotate = ToAngles(Object.Transform.LocalRotation);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // The C# remainder keeps the dividend's sign, so the angle stays between -360 and 360.
        rotateDegree = (rotateDegree + RotarSpeed * Time.Delta) % 360f;
        var angles = RotateAxis switch
        {
            RotateAxis.Z => OriginalRotate with { Z = rotateDegree },
            RotateAxis.Y => OriginalRotate with { Y = rotateDegree },
            _ => OriginalRotate with { X = rotateDegree },
        };
        Object.Transform.LocalRotation = FromAngles(angles);
    }
}
