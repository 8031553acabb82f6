using System.Numerics;

namespace Stuntway.Engine.Core;

/// <summary>Position, rotation and scale of a scene object relative to its parent.</summary>
public sealed class Transform
{
    private readonly SceneObject _owner;

    internal Transform(SceneObject owner) => _owner = owner;

    /// <summary>Position relative to the parent, in metres.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Matrix from this object's space to world space.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(LocalScale)
                        * Matrix4x4.CreateFromQuaternion(LocalRotation)
                        * Matrix4x4.CreateTranslation(LocalPosition);
            return _owner.Parent is { } parent ? local * parent.Transform.WorldMatrix : local;
        }
    }

    /// <summary>Position in world space, in metres; setting it moves the object under its parent.</summary>
    public Vector3 Position
    {
        get => _owner.Parent is { } parent
            ? Vector3.Transform(LocalPosition, parent.Transform.WorldMatrix)
            : LocalPosition;
        set
        {
            if (_owner.Parent is { } parent && Matrix4x4.Invert(parent.Transform.WorldMatrix, out var inverse))
            {
                LocalPosition = Vector3.Transform(value, inverse);
            }
            else
            {
                LocalPosition = value;
            }
        }
    }

    /// <summary>Rotation in world space; setting it rotates the object under its parent.</summary>
    public Quaternion Rotation
    {
        get => _owner.Parent is { } parent ? parent.Transform.Rotation * LocalRotation : LocalRotation;
        set => LocalRotation = _owner.Parent is { } parent
            ? Quaternion.Normalize(Quaternion.Inverse(parent.Transform.Rotation) * value)
            : value;
    }

    /// <summary>The object's forward direction (+Z) in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
}
