using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Render;

/// <summary>
/// The engine's drawing registry: live cameras and mesh renderers, the light, sky and fog, and the frame description
/// built from them. It draws nothing itself; a window host draws <see cref="BuildFrame"/>'s result.
/// </summary>
public sealed class RenderSystem
{
    private readonly GameEngine _engine;
    private readonly FrameDescription _frame = new();
    private readonly List<Camera> _cameras = new();
    private int _staticCount;
    private readonly List<MeshRenderer> _moving = new();
    // Static pieces whose objects moved since their slots were last written; the unmoved ones are not looked at.
    private readonly List<MeshRenderer> _movedStatic = new();
    private readonly Dictionary<(Mesh, Material), DrawBatch> _staticBatches = new();
    private readonly List<DrawBatch> _staticOrder = new();
    private readonly Dictionary<(Mesh, Material), DrawBatch> _movingBatches = new();
    private readonly List<DrawBatch> _movingOrder = new();
    private bool _staticDirty;

    internal RenderSystem(GameEngine engine) => _engine = engine;

    /// <summary>The light, sky and fog the world is drawn with; scenes set it, and it stays until set again.</summary>
    public RenderEnvironment Environment { get; set; } = RenderEnvironment.Default;

    /// <summary>The camera the world is drawn from: the enabled live camera that came into play or was made active last; null when there is none.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            for (var i = _cameras.Count - 1; i >= 0; i--)
            {
                if (_cameras[i].Enabled)
                {
                    return _cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>Number of live mesh renderers, static and moving.</summary>
    public int RendererCount => _staticCount + _moving.Count;

    /// <summary>The description built last (empty until the first <see cref="BuildFrame"/>).</summary>
    public FrameDescription LastFrame => _frame;

    /// <summary>
    /// Fills the frame description from the live renderers and the active camera, with moving objects at their
    /// interpolated poses; static batches are kept unless a static renderer joined, left, changed or moved.
    /// The same object is returned every time: read it before the next call.
    /// </summary>
    public FrameDescription BuildFrame()
    {
        var alpha = Math.Clamp(_engine.FixedSteps.Alpha, 0f, 1f);
        _frame.Frame = _engine.Time.Frame;
        _frame.Environment = Environment;
        DescribeCamera(alpha);
        RefreshStatic();
        FillMoving(alpha);

        var batches = _frame.BatchList;
        batches.Clear();
        foreach (var b in _staticOrder)
        {
            if (b.Count > 0)
            {
                batches.Add(b);
            }
        }

        foreach (var b in _movingOrder)
        {
            batches.Add(b);
        }

        return _frame;
    }

    internal void AddCamera(Camera camera)
    {
        _cameras.Remove(camera);
        _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void PromoteCamera(Camera camera)
    {
        if (_cameras.Remove(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (r.Registered)
        {
            return;
        }

        r.Registered = true;
        if (!r.IsStatic)
        {
            _moving.Add(r);
            return;
        }

        _staticCount++;
        r.Object.Transform.Watch(r);
        if (r.Mesh is not { } mesh)
        {
            return;
        }

        var key = (mesh, r.Material);
        if (!_staticBatches.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch(mesh, r.Material, isStatic: true) { Members = new List<MeshRenderer>() };
            _staticBatches.Add(key, batch);
            _staticOrder.Add(batch);
        }

        batch.Members!.Add(r);
        r.StaticBatch = batch;
        MarkDirty(batch);
    }

    internal void Remove(MeshRenderer r)
    {
        if (!r.Registered)
        {
            return;
        }

        r.Registered = false;
        if (!r.IsStatic)
        {
            _moving.Remove(r);
            return;
        }

        _staticCount--;
        r.Object.Transform.Unwatch(r);
        if (r.MovedIndex >= 0)
        {
            // Not held on to until a frame is next described: a headless run may never describe one.
            var last = _movedStatic[^1];
            _movedStatic[r.MovedIndex] = last;
            last.MovedIndex = r.MovedIndex;
            _movedStatic.RemoveAt(_movedStatic.Count - 1);
            r.MovedIndex = -1;
        }

        if (r.StaticBatch is { } batch)
        {
            batch.Members!.Remove(r);
            r.StaticBatch = null;
            r.Slot = -1;
            if (batch.Members.Count == 0)
            {
                // Dropped at once, not when a frame is next described: a headless run never describes one, and would keep
                // every unloaded course's meshes.
                _staticOrder.Remove(batch);
                _staticBatches.Remove((batch.Mesh, batch.Material));
                return;
            }

            MarkDirty(batch);
        }
    }

    internal static void OnTintChanged(MeshRenderer r)
    {
        if (r.StaticBatch is { } batch)
        {
            if (r.Slot >= 0)
            {
                batch.Set(r.Slot, r.Object.Transform.WorldMatrix, r.Tint);
            }
        }
    }

    internal void QueueMoved(MeshRenderer r)
    {
        if (r.MovedIndex < 0)
        {
            r.MovedIndex = _movedStatic.Count;
            _movedStatic.Add(r);
        }
    }

    internal void OnEnabledChanged(MeshRenderer r)
    {
        if (r.StaticBatch is { } batch)
        {
            MarkDirty(batch);
        }
    }

    private void MarkDirty(DrawBatch batch)
    {
        batch.MembersDirty = true;
        _staticDirty = true;
    }

    private void DescribeCamera(float alpha)
    {
        var camera = ActiveCamera;
        _frame.Camera = camera;
        if (camera is null)
        {
            return;
        }

        var world = DrawPose.WorldMatrix(camera.Object, alpha);
        var (position, forward, up) = Camera.Basis(world);
        _frame.View = Matrix4x4.CreateLookAt(position, position + forward, up);
        _frame.CameraPosition = position;
        _frame.CameraForward = forward;
        _frame.CameraUp = up;
        _frame.FieldOfView = camera.FieldOfView;
        _frame.Near = camera.Near;
        _frame.Far = camera.Far;
    }

    private void RefreshStatic()
    {
        // A moved piece updates its own slot, or waits for its batch to be laid out again.
        for (var i = 0; i < _movedStatic.Count; i++)
        {
            var r = _movedStatic[i];
            r.MovedIndex = -1;
            var t = r.Object.Transform;
            // Read even when unused: the pose is made current, so the next move of an ancestor is heard of.
            var world = t.WorldMatrix;
            if (r.StaticBatch is { MembersDirty: false } batch && t.Version != r.SeenVersion)
            {
                r.SeenVersion = t.Version;
                if (r.Slot >= 0)
                {
                    batch.Set(r.Slot, world, r.Tint);
                }
            }
        }

        _movedStatic.Clear();

        if (!_staticDirty)
        {
            return;
        }

        _staticDirty = false;
        foreach (var batch in _staticOrder)
        {
            if (!batch.MembersDirty)
            {
                continue;
            }

            batch.MembersDirty = false;
            Layout(batch);
        }
    }

    private static void Layout(DrawBatch batch)
    {
        batch.Clear();
        foreach (var r in batch.Members!)
        {
            r.SeenEnabled = r.Enabled;
            r.SeenVersion = r.Object.Transform.Version;
            r.Slot = r.Enabled ? batch.Append(r.Object.Transform.WorldMatrix, r.Tint) : -1;
        }
    }

    private void FillMoving(float alpha)
    {
        foreach (var b in _movingOrder)
        {
            b.BeginRefill();
        }

        foreach (var r in _moving)
        {
            if (!r.Enabled || r.Mesh is not { } mesh)
            {
                continue;
            }

            var key = (mesh, r.Material);
            if (!_movingBatches.TryGetValue(key, out var batch))
            {
                batch = new DrawBatch(mesh, r.Material, isStatic: false);
                batch.BeginRefill();
                _movingBatches.Add(key, batch);
                _movingOrder.Add(batch);
            }

            batch.Append(DrawPose.WorldMatrix(r.Object, alpha), r.Tint);
        }

        // Batches nobody drew this frame are dropped, so meshes of unloaded scenes are not held on to.
        for (var i = _movingOrder.Count - 1; i >= 0; i--)
        {
            _movingOrder[i].EndRefill();
            if (_movingOrder[i].Count == 0)
            {
                _movingBatches.Remove((_movingOrder[i].Mesh, _movingOrder[i].Material));
                _movingOrder.RemoveAt(i);
            }
        }
    }
}
