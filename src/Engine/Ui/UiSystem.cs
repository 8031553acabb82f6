using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;

namespace Stuntway.Engine.Ui;

/// <summary>Orders the live widgets for drawing and turns pointer events and shortcut keys into button clicks.</summary>
public sealed class UiSystem
{
    // Canvases by sort order, then creation order; ids are unique, so the order is total.
    private static readonly Comparison<UiCanvas> CanvasOrder = static (x, y) =>
        x.SortOrder != y.SortOrder ? x.SortOrder.CompareTo(y.SortOrder) : x.Id.CompareTo(y.Id);

    private readonly GameEngine _engine;
    private readonly List<Widget> _drawList = new();
    private readonly List<UiCanvas> _liveCanvases = new();
    private readonly List<Widget> _shortcutSnapshot = new();
    private readonly List<Key> _pressedKeys = new();
    private bool _drawListStale = true;
    private Button? _pressed;

    internal UiSystem(GameEngine engine) => _engine = engine;

    /// <summary>Number of times the draw list has been gathered from the object tree, for benchmarks and tests.</summary>
    public int DrawListBuilds { get; private set; }

    /// <summary>Live widgets in drawing order: canvases by sort order, then each canvas depth first; later ones are on top.</summary>
    /// <remarks>Kept between calls and gathered again only after the tree has changed, so reading it every frame costs nothing.</remarks>
    public IReadOnlyList<Widget> DrawList()
    {
        if (_drawListStale)
        {
            Rebuild();
        }

        return _drawList;
    }

    /// <summary>Marks the draw list out of date: an object or widget was added, removed, shown, hidden, moved, enabled or disabled, or a canvas reordered.</summary>
    internal void TreeChanged() => _drawListStale = true;

    private void Rebuild()
    {
        _drawListStale = false;
        DrawListBuilds++;
        _drawList.Clear();
        _liveCanvases.Clear();
        var canvases = _engine.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].IsDestroyed && canvases[i].Object.IsLive)
            {
                _liveCanvases.Add(canvases[i]);
            }
        }

        _liveCanvases.Sort(CanvasOrder);
        foreach (var canvas in _liveCanvases)
        {
            Collect(canvas.Object, _drawList);
        }
    }

    private static void Collect(SceneObject o, List<Widget> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        // Index loops: a foreach over the read-only views would box an enumerator per object.
        var behaviours = o.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is Widget w && w.Enabled && !w.IsDestroyed)
            {
                into.Add(w);
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // A nested canvas is a layer of its own, collected in its sort order.
            var child = children[i];
            if (child.Get<UiCanvas>() is null)
            {
                Collect(child, into);
            }
        }
    }

    /// <summary>Every sprite an image of the engine's objects shows, or will show once its object is live (hidden ones included), each once.</summary>
    /// <remarks>A renderer loads these when a scene has been built, so no picture is read in the middle of an animation.</remarks>
    public IReadOnlySet<Sprite> SpritesInUse()
    {
        var sprites = new HashSet<Sprite>();
        var objects = _engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var behaviours = objects[i].Behaviours;
            for (var j = 0; j < behaviours.Count; j++)
            {
                if (behaviours[j] is Image { IsDestroyed: false, Sprite: { } sprite })
                {
                    sprites.Add(sprite);
                }
            }
        }

        return sprites;
    }

    /// <summary>The top-most live widget that catches the pointer at this canvas point, or null.</summary>
    /// <remarks>While the game is suspended only widgets of objects that run while suspended are considered.</remarks>
    public Widget? HitTest(Vector2 point) => HitTest(point, DrawList());

    private Widget? HitTest(Vector2 point, IReadOnlyList<Widget> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var w = list[i];
            if (!w.BlocksPointer || !Reachable(w))
            {
                continue;
            }

            if (w.Rect.Contains(point))
            {
                return w;
            }
        }

        return null;
    }

    private void Click(Button b)
    {
        try
        {
            b.Click();
        }
        catch (Exception e) when (!_engine.RethrowErrors)
        {
            _engine.ReportFailure(b, e);
        }
    }

    private bool Reachable(Widget w) => !_engine.Suspended || w.Object.RunsWhileSuspended;

    // A shortcut acts like a click at the button's centre: a dialog or overlay drawn over the button takes it away.
    private bool IsUncovered(Button b, IReadOnlyList<Widget> list)
    {
        for (var w = HitTest(b.Rect.Center, list); w is not null; w = w.ParentWidget)
        {
            if (w == b)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Delivers this frame's pointer events and shortcut keys.</summary>
    internal void ProcessInput(InputState input)
    {
        var events = input.PointerEvents;
        for (var n = 0; n < events.Count; n++)
        {
            var e = events[n];
            var hit = HitTest(e.Position) as Button;
            if (e.Kind == PointerEventKind.Down)
            {
                if (_pressed is not null)
                {
                    _pressed.IsPressed = false;
                }

                _pressed = hit is { Interactable: true } ? hit : null;
                if (_pressed is not null)
                {
                    _pressed.IsPressed = true;
                }
            }
            else
            {
                var pressed = _pressed;
                _pressed = null;
                if (pressed is null)
                {
                    continue;
                }

                pressed.IsPressed = false;
                if (hit == pressed)
                {
                    Click(pressed);
                }
            }
        }

        if (input.PressedThisFrame.Count == 0)
        {
            return;
        }

        _pressedKeys.Clear();
        _pressedKeys.AddRange(input.PressedThisFrame);
        foreach (var key in _pressedKeys)
        {
            // A snapshot: a click action may change the tree, and the next key sees it.
            _shortcutSnapshot.Clear();
            _shortcutSnapshot.AddRange(DrawList());
            var list = _shortcutSnapshot;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (list[i] is Button { Interactable: true } b && b.Shortcut == key && b.IsActiveAndEnabled && Reachable(b) && IsUncovered(b, list))
                {
                    Click(b);
                    break;
                }
            }
        }
    }
}
