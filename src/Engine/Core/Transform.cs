using System.Numerics;

namespace Stuntway.Engine.Core;

/// <summary>Position, rotation and scale of a scene object relative to its parent.</summary>
/// <remarks>
/// World values are cached and recomputed only after this object's or an ancestor's local values change,
/// so reading them is cheap however deep the object sits. A dirty transform always has dirty descendants,
/// which lets invalidation stop at the first one already dirty.
/// </remarks>
public sealed class Transform
{
    private readonly SceneObject _owner;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty;
    private List<IPoseWatcher>? _watchers;

    internal Transform(SceneObject owner) => _owner = owner;

    /// <summary>Position relative to the parent, in metres.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Counts changes to this object's world pose (its own or an ancestor's); a cache of a world pose is stale when this has moved on.</summary>
    public int Version { get; private set; }

    /// <summary>Matrix from this object's space to world space.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    /// <summary>Position in world space, in metres; setting it moves the object under its parent.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return _world.Translation;
        }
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
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = _owner.Parent is { } parent
            ? Quaternion.Normalize(Quaternion.Inverse(parent.Transform.Rotation) * value)
            : value;
    }

    /// <summary>The object's forward direction (+Z) in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Sets world position and rotation together (one invalidation of the subtree).</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        if (_owner.Parent is { } parent)
        {
            Position = position;
            Rotation = rotation;
            return;
        }

        _localPosition = position;
        _localRotation = rotation;
        MarkWorldDirty();
    }

    /// <summary>Flags this world pose and every descendant's as stale.</summary>
    internal void MarkWorldDirty()
    {
        Version++;
        if (_watchers is { } watchers)
        {
            for (var i = 0; i < watchers.Count; i++)
            {
                watchers[i].PoseChanged();
            }
        }

        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        var children = _owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Transform.MarkWorldDirty();
        }
    }

    /// <summary>Tells <paramref name="watcher"/> of every change to this world pose from now on, until <see cref="Unwatch"/>.</summary>
    internal void Watch(IPoseWatcher watcher) => (_watchers ??= new List<IPoseWatcher>(1)).Add(watcher);

    /// <summary>Stops telling <paramref name="watcher"/> of changes.</summary>
    internal void Unwatch(IPoseWatcher watcher) => _watchers?.Remove(watcher);

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (_owner.Parent is { } parent)
        {
            var p = parent.Transform;
            p.Refresh();
            _world = local * p._world;
            _worldRotation = p._worldRotation * _localRotation;
        }
        else
        {
            _world = local;
            _worldRotation = _localRotation;
        }

        _worldDirty = false;
    }
}
