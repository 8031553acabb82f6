namespace Stuntway.Engine.Core;

/// <summary>An object in a scene: a name, a tag, an active flag, a place in the hierarchy, a transform and behaviours.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;

    // Liveness is cached and pushed down the tree when it changes, so reading it costs nothing however deep the object sits.
    private bool _live = true;

    internal SceneObject(GameEngine engine, string name, long id)
    {
        Engine = engine;
        Name = name;
        Id = id;
        Transform = new Transform(this);
    }

    /// <summary>The engine this object lives in.</summary>
    public GameEngine Engine { get; }

    /// <summary>Creation number; lower numbers were created earlier.</summary>
    public long Id { get; }

    /// <summary>The object's name, used by name queries.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag, used by tag queries; empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Position, rotation and scale.</summary>
    public Transform Transform { get; }

    /// <summary>The parent object, or null for a root.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>Children in sibling order.</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>Behaviours in the order they were added.</summary>
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>True once the object has been destroyed; queries no longer find it.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Whether this object is kept when another scene loads (always a property of its root).</summary>
    public bool KeptAcrossLoads => Root._kept;

    private bool _kept;

    /// <summary>Name of the scene that built this object; kept objects keep the name of their first scene.</summary>
    public string SceneName { get; internal set; } = "";

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Whether the object is live: not destroyed, and it and all its ancestors are active.</summary>
    public bool IsLive => _live;

    /// <summary>The top-most ancestor (this object when it is a root).</summary>
    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent is not null)
            {
                o = o.Parent;
            }

            return o;
        }
    }

    /// <summary>Shows or hides the object; a newly live object wakes its behaviours that have not woken yet.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshLiveness();
    }

    /// <summary>Moves the object under a new parent (null makes it a root), keeping its local transform.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent?.Name}'.");
            }
        }

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Transform.MarkWorldDirty();
        // The drawing order of widgets follows the tree, so a move matters even when liveness does not change.
        Engine.Ui.TreeChanged();
        RefreshLiveness();
    }

    /// <summary>Whether this object's tree keeps running (frames, routines, UI) while the game is suspended; a property of the root.</summary>
    public bool RunsWhileSuspended
    {
        get => Root._runsWhileSuspended;
        set => Root._runsWhileSuspended = value;
    }

    private bool _runsWhileSuspended;

    /// <summary>Keeps this object's root, and everything under it, alive across scene loads.</summary>
    public void KeepAcrossLoads() => Root._kept = true;

    /// <summary>Adds a behaviour of type <typeparamref name="T"/>; it wakes at once if the object is live.</summary>
    public T Add<T>() where T : Behaviour, new() => Add(new T());

    /// <summary>Adds the given behaviour; it wakes at once if the object is live.</summary>
    public T Add<T>(T behaviour) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (behaviour.Owner is not null)
        {
            throw new InvalidOperationException($"{behaviour.GetType().Name} is already attached to '{behaviour.Owner.Name}'.");
        }

        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        Engine.RegisterBehaviour(behaviour);
        return behaviour;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var b in _behaviours)
        {
            if (b is T match && !b.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsLive)
        {
            return null;
        }

        if (Get<T>() is { } own)
        {
            return own;
        }

        foreach (var child in _children)
        {
            if (child.GetInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The child at the given sibling index.</summary>
    public SceneObject GetChild(int index) => _children[index];

    /// <summary>The first direct child with this name, or null.</summary>
    public SceneObject? FindChild(string name) => _children.FirstOrDefault(c => c.Name == name && !c.IsDestroyed);

    /// <summary>The first descendant with this name (depth first), or null.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var child in _children)
        {
            if (child.IsDestroyed)
            {
                continue;
            }

            if (child.Name == name)
            {
                return child;
            }

            if (child.FindDescendant(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>This object and all its descendants, depth first in sibling order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
        {
            foreach (var o in child.SelfAndDescendants())
            {
                yield return o;
            }
        }
    }

    /// <summary>Destroys the object and its descendants: marked now, released at the end of the frame.</summary>
    public void Destroy() => Engine.Destroy(this);

    // A plain walk rather than SelfAndDescendants: destroying a whole course would otherwise make an iterator and an array per object.
    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        _live = false;
        foreach (var child in _children)
        {
            child.MarkDestroyed();
        }
    }

    /// <summary>Recomputes liveness after this object's flag or parent changed, and tells the engine when it flipped.</summary>
    private void RefreshLiveness()
    {
        if (ComputeLive() == _live)
        {
            return;
        }

        PushLiveness();
        Engine.OnLivenessChanged(this, _live);
    }

    private bool ComputeLive() => _activeSelf && !IsDestroyed && (Parent is null || Parent._live);

    private void PushLiveness()
    {
        _live = ComputeLive();
        foreach (var child in _children)
        {
            // A child whose own flag keeps it out stays out whatever the parent does.
            if (child.ComputeLive() != child._live)
            {
                child.PushLiveness();
            }
        }
    }

    internal void ForgetBehaviour(Behaviour b) => _behaviours.Remove(b);

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} (#{Id})";
}
