using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;

namespace Stuntway.Engine.Ui;

/// <summary>
/// Orders the live widgets for drawing and turns the player's input into widget actions: pointer presses, hover, drags and
/// the wheel on scroll views and bars, typed text into the focused field, keyboard and gamepad focus moves, and shortcut keys.
/// </summary>
public sealed class UiSystem
{
    // The actions a car is steered and driven with, whose keys held mean a player driving, not walking through buttons.
    private static readonly InputAction[] DrivingActions = [InputAction.Throttle, InputAction.Brake, InputAction.SteerLeft, InputAction.SteerRight];

    // Canvases by sort order, then creation order; ids are unique, so the order is total.
    private static readonly Comparison<UiCanvas> CanvasOrder = static (x, y) =>
        x.SortOrder != y.SortOrder ? x.SortOrder.CompareTo(y.SortOrder) : x.Id.CompareTo(y.Id);

    private readonly GameEngine _engine;
    private readonly List<Widget> _drawList = new();
    private readonly List<UiCanvas> _liveCanvases = new();
    private readonly List<Widget> _shortcutSnapshot = new();
    private readonly List<Key> _pressedKeys = new();
    private readonly FocusNavigator _navigator;
    private bool _drawListStale = true;
    private FocusableWidget? _pressed;
    private FocusableWidget? _hovered;
    private ScrollBar? _draggedBar;
    private ScrollView? _dragView;
    private Vector2 _dragStart;
    private Vector2 _dragLast;
    private bool _dragging;
    private Key _repeatKey;
    private int _fellBackAt = -1;
    private float _repeatTimer;
    private Action<Key>? _capture;

    /// <summary>Distance the pointer must travel while held before a press on a scroll view's content becomes a drag, in reference units.</summary>
    public const float DragThreshold = 10f;

    /// <summary>Seconds a held Backspace, Delete or caret arrow waits before it repeats.</summary>
    public const float KeyRepeatDelay = 0.45f;

    /// <summary>Seconds between repeats of a held editing key.</summary>
    public const float KeyRepeatInterval = 0.04f;

    internal UiSystem(GameEngine engine)
    {
        _engine = engine;
        _navigator = new FocusNavigator(this);
        _measureText = EstimateWidth;
        _drawing = new UiDrawing(new SpriteSizes(() => engine.Platform.Resources), _measureText);
        // Pictures' sizes are read as a scene is built, as the window loads them, not in the middle of its animations.
        engine.Scenes.Loaded += _ => _drawing.ReadSpriteSizes(SpritesInUse());
    }

    private readonly UiDrawing _drawing;
    private Func<string, bool, float, float> _measureText;

    /// <summary>
    /// The width of a text (text, bold, font size in reference units) in reference units, which labels are laid out with.
    /// A window host sets it from its fonts; without one an estimate from the number of characters stands in.
    /// </summary>
    public Func<string, bool, float, float> MeasureText
    {
        get => _measureText;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _measureText = value;
            _drawing.Remeasure(value);
        }
    }

    // DejaVu Sans averages a little over half an em per letter; bold runs wider.
    private static float EstimateWidth(string text, bool bold, float size) => text.Length * size * (bold ? 0.62f : 0.56f);

    /// <summary>What the UI draws now, as primitives: the draw list's widgets turned into rectangles, text lines, sprites and clips.</summary>
    /// <remarks>The returned description is reused: it is valid until the next call.</remarks>
    public UiDrawing BuildDrawing()
    {
        _drawing.Build(DrawList());
        return _drawing;
    }

    /// <summary>The widget holding the focus (where Enter, the confirm button and typed text go), or null.</summary>
    public FocusableWidget? Focused { get; private set; }

    /// <summary>Whether the focus ring is shown: true after a navigation key or gamepad press, false again after a pointer press.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>Gives the focus to <paramref name="widget"/> (or takes it away with null), for a screen that wants typing to start in a field; the ring stays as it was.</summary>
    public void Focus(FocusableWidget? widget) => Focused = widget;

    /// <summary>
    /// Gives the focus back to the screen's main action, as when the screen starts, for a screen whose own keys changed
    /// what is on it; it follows the screen again until the player moves it.
    /// </summary>
    public void FocusMainAction() => FallBack(DrawList());

    /// <summary>Whether a screen is waiting for the next key or pad button (<see cref="CaptureNextKey"/>).</summary>
    public bool Capturing => _capture is not null;

    /// <summary>
    /// Hands the next key or pad button pressed to <paramref name="taken"/> instead of the screen, as a screen that lets the
    /// player choose a key does; a pointer press gives up the wait, and <paramref name="taken"/> then gets <see cref="Key.None"/>.
    /// </summary>
    public void CaptureNextKey(Action<Key> taken)
    {
        ArgumentNullException.ThrowIfNull(taken);
        _capture = taken;
    }

    /// <summary>Stops waiting for a key without handing one over.</summary>
    public void CancelCapture() => _capture = null;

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
    /// <param name="parentsMayChange">False when only what is shown changed (a switch, a sort order), not which widget is whose parent.</param>
    internal void TreeChanged(bool parentsMayChange = true)
    {
        _drawListStale = true;
        if (parentsMayChange)
        {
            LayoutVersion++;
        }
    }

    /// <summary>Changes whenever a widget's placement, scale, opacity or place in the tree may have changed; widgets keep their rectangles while it stays the same.</summary>
    internal int LayoutVersion { get; private set; }

    /// <summary>Number of widget rectangles worked out so far (each is kept until something changes), for benchmarks and tests.</summary>
    public long RectsLaidOut { get; internal set; }

    /// <summary>Marks every widget's cached rectangle out of date.</summary>
    internal void LayoutChanged() => LayoutVersion++;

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

    private static void Collect(SceneObject o, List<Widget> into, ScrollView? view = null)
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
                w.EnclosingView = view;
                into.Add(w);
            }
        }

        // The object's own view (if any) clips its children, not itself.
        var inner = o.Get<ScrollView>() is { Enabled: true } own ? own : view;

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // A nested canvas is a layer of its own, collected in its sort order.
            var child = children[i];
            if (child.Get<UiCanvas>() is null)
            {
                Collect(child, into, inner);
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

            if (w.IsHitAt(point))
            {
                return w;
            }
        }

        return null;
    }

    /// <summary>Runs a widget's action, reporting a failing click action instead of ending the frame.</summary>
    private void Activate(FocusableWidget w)
    {
        try
        {
            w.Activate();
        }
        catch (Exception e) when (!_engine.RethrowErrors)
        {
            _engine.ReportFailure(w, e);
        }
    }

    internal bool Reachable(Widget w) => !_engine.Suspended || w.Object.RunsWhileSuspended;

    // Acts like a click at the widget's centre: a dialog or overlay drawn over it takes it away.
    internal bool IsUncovered(Widget target, IReadOnlyList<Widget> list)
    {
        for (var w = HitTest(target.Rect.Center, list); w is not null; w = w.ParentWidget)
        {
            if (w == target)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Delivers this frame's pointer events, wheel, typed text, navigation and shortcut keys.</summary>
    internal void ProcessInput(InputState input)
    {
        var events = input.PointerEvents;
        for (var n = 0; n < events.Count; n++)
        {
            var e = events[n];
            if (e.Kind == PointerEventKind.Down)
            {
                if (_capture is { } gaveUp)
                {
                    _capture = null;
                    gaveUp(Key.None);
                }

                PointerDown(e.Position);
            }
            else
            {
                PointerUp(e.Position);
            }
        }

        if (input.PointerHeld)
        {
            Drag(input.PointerPosition);
        }
        else
        {
            EndDrags();
        }

        if (input.WheelDelta != 0f && ViewAround(HitTest(input.PointerPosition)) is { } wheeled && Reachable(wheeled))
        {
            wheeled.ScrollBy(-input.WheelDelta * wheeled.WheelStep);
        }

        UpdateHover(input.PointerPosition);
        var list = DrawList();
        if (Focused is not null && !_navigator.IsCandidate(Focused, list))
        {
            // A dialog came over it, or it went away: a keyboard user's focus moves to what is on top now.
            FallBack(list);
        }
        else if (FocusVisible && (Focused is null || (_fellBackAt >= 0 && _fellBackAt != DrawListBuilds)))
        {
            // A cover (a loading screen, a panel) left nothing to focus or only a stand-in; once it goes, the screen's main action has it again.
            FallBack(list);
        }

        var field = Focused is InputField { IsEditing: true } f && Reachable(f) ? f : null;
        if (field is not null && !input.TypedText.IsEmpty)
        {
            try
            {
                field.Insert(input.TypedText);
            }
            catch (Exception e) when (!_engine.RethrowErrors)
            {
                _engine.ReportFailure(field, e);
            }
        }

        RepeatHeldKey(input, field);

        if (input.PressedThisFrame.Count == 0)
        {
            return;
        }

        _pressedKeys.Clear();
        _pressedKeys.AddRange(input.PressedThisFrame);
        if (_capture is { } capture)
        {
            // The waiting screen gets the key and nothing else sees it: Enter must not press the button again.
            _capture = null;
            capture(_pressedKeys[0]);
            return;
        }

        var bindings = input.Bindings;
        foreach (var key in _pressedKeys)
        {
            if (Focused is InputField { IsEditing: true } editing && Reachable(editing))
            {
                if (FieldKey(editing, key))
                {
                    if (InputField.Repeats(key))
                    {
                        _repeatKey = key;
                        _repeatTimer = -KeyRepeatDelay;
                    }

                    continue;
                }

                if (bindings.IsBound(InputAction.MenuBack, key))
                {
                    // The back key leaves the field and still goes back, as everywhere else.
                    Focused = null;
                }
            }

            if (HandleNavigation(key, input.ShiftHeld))
            {
                continue;
            }

            // Buttons marked with Escape are each screen's way back: whatever keys the player goes back with press them.
            ClickShortcut(key, bindings.IsBound(InputAction.MenuBack, key) ? Key.Escape : key == Key.Escape ? Key.None : key);
        }
    }

    // Focus chosen for the player rather than by them: it follows the screen until they move it themselves.
    private void FallBack(IReadOnlyList<Widget> list)
    {
        Focused = FocusVisible ? _navigator.Default(list) : null;
        _fellBackAt = DrawListBuilds;
    }

    private void PointerDown(Vector2 point)
    {
        _fellBackAt = -1;
        FocusVisible = false;
        if (_pressed is not null)
        {
            _pressed.IsPressed = false;
        }

        var hit = HitTest(point);
        _pressed = hit is FocusableWidget { Interactable: true } f ? f : null;
        if (_pressed is not null)
        {
            _pressed.IsPressed = true;
        }

        // A press on anything but a focusable widget takes the focus away, so typing stops when the player clicks elsewhere.
        Focused = _pressed is { TakesFocus: true } ? _pressed : null;

        _draggedBar = hit is ScrollBar { Interactable: true } bar ? bar : null;
        _draggedBar?.BeginDrag(point);

        _dragView = _draggedBar is null && ViewAround(hit) is { Draggable: true } view ? view : null;
        _dragStart = _dragLast = point;
        _dragging = false;
    }

    private void PointerUp(Vector2 point)
    {
        EndDrags();
        var pressed = _pressed;
        _pressed = null;
        if (pressed is null)
        {
            return;
        }

        pressed.IsPressed = false;
        var hit = HitTest(point);
        if (hit == pressed && pressed is not InputField)
        {
            Activate(pressed);
        }
    }

    private void Drag(Vector2 point)
    {
        _draggedBar?.DragTo(point);
        if (_dragView is not { } view)
        {
            return;
        }

        var vertical = view.Axis == ScrollAxis.Vertical;
        if (!_dragging)
        {
            var moved = vertical ? point.Y - _dragStart.Y : point.X - _dragStart.X;
            if (Math.Abs(moved) < DragThreshold)
            {
                return;
            }

            // The press became a scroll: the button it started on will not click on release.
            _dragging = true;
            if (_pressed is not null)
            {
                _pressed.IsPressed = false;
                _pressed = null;
            }
        }

        var k = view.EffectiveScale;
        var delta = vertical ? point.Y - _dragLast.Y : point.X - _dragLast.X;
        _dragLast = point;
        if (k > 0f)
        {
            view.ScrollBy(-delta / k);
        }
    }

    private void EndDrags()
    {
        _draggedBar = null;
        _dragView = null;
        _dragging = false;
    }

    /// <summary>The scroll view a hit widget is, or scrolls inside.</summary>
    private static ScrollView? ViewAround(Widget? hit) => hit as ScrollView ?? hit?.EnclosingView;

    private void UpdateHover(Vector2 point)
    {
        var hovered = HitTest(point) is FocusableWidget { Interactable: true } f ? f : null;
        if (hovered == _hovered)
        {
            return;
        }

        if (_hovered is not null)
        {
            _hovered.IsHovered = false;
        }

        _hovered = hovered;
        if (hovered is not null)
        {
            hovered.IsHovered = true;
        }
    }

    private void RepeatHeldKey(InputState input, InputField? field)
    {
        if (_repeatKey == Key.None)
        {
            return;
        }

        if (field is null || !input.IsDown(_repeatKey))
        {
            _repeatKey = Key.None;
            return;
        }

        _repeatTimer += _engine.Time.UnscaledDelta;
        while (_repeatTimer >= KeyRepeatInterval)
        {
            _repeatTimer -= KeyRepeatInterval;
            FieldKey(field, _repeatKey);
        }
    }

    /// <summary>Gives a key to a field, reporting a failing text or submit handler instead of ending the frame; returns whether the field used the key.</summary>
    private bool FieldKey(InputField field, Key key)
    {
        try
        {
            return field.HandleKey(key);
        }
        catch (Exception e) when (!_engine.RethrowErrors)
        {
            _engine.ReportFailure(field, e);
            return true;
        }
    }

    /// <summary>Moves or shows the focus, or presses the focused widget; returns whether the key was used so.</summary>
    private bool HandleNavigation(Key key, bool shift)
    {
        var bindings = _engine.Input.Bindings;
        var move = key == Key.Tab ? (shift ? FocusMove.Previous : FocusMove.Next)
            : bindings.IsBound(InputAction.MenuUp, key) ? FocusMove.Up
            : bindings.IsBound(InputAction.MenuDown, key) ? FocusMove.Down
            : bindings.IsBound(InputAction.MenuLeft, key) ? FocusMove.Left
            : bindings.IsBound(InputAction.MenuRight, key) ? FocusMove.Right
            : FocusMove.None;
        var confirm = bindings.IsBound(InputAction.MenuConfirm, key);
        if (move == FocusMove.None && !confirm)
        {
            return false;
        }

        // A direction pressed while another driving key is held is a player steering a car under a panel that just popped up,
        // not someone walking through its buttons.
        if (move is FocusMove.Up or FocusMove.Down or FocusMove.Left or FocusMove.Right && DrivingKeyHeldBesides(key))
        {
            return true;
        }

        var list = DrawList();
        var current = Focused is not null && _navigator.IsCandidate(Focused, list) ? Focused : null;
        if (confirm)
        {
            if (FocusVisible && current is not null)
            {
                Activate(current);
                return true;
            }

            // With no ring on screen Enter keeps its meaning as a shortcut (the screen's main button), and the pad's
            // confirm button does nothing: in a race it is the boost, and boosting must never press a button.
            return key.IsGamepad();
        }

        if (!FocusVisible || current is null)
        {
            // The first navigation press shows where the focus is before moving it anywhere.
            FocusVisible = true;
            if (current is null)
            {
                FallBack(list);
            }
        }
        else if (_navigator.Next(current, move, list) is { } next)
        {
            Focused = next;
            _fellBackAt = -1;
        }

        if (Focused is not null)
        {
            Reveal(Focused);
        }

        return true;
    }

    private bool DrivingKeyHeldBesides(Key key)
    {
        var input = _engine.Input;
        foreach (var action in DrivingActions)
        {
            for (var slot = 0; slot < InputBindings.Slots; slot++)
            {
                var held = input.Bindings[action, slot];
                if (held != key && held != Key.None && input.IsDown(held))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Scrolls every view around the widget so that it shows.</summary>
    private static void Reveal(Widget w)
    {
        for (var view = w.EnclosingView; view is not null; view = view.EnclosingView)
        {
            view.Reveal(w);
        }
    }

    // The raw key matches a button's extra keys and its action; the shortcut (the key as the screen's way back, where it is one) its main key.
    private void ClickShortcut(Key key, Key shortcut)
    {
        // A snapshot: a click action may change the tree, and the next key sees it.
        _shortcutSnapshot.Clear();
        _shortcutSnapshot.AddRange(DrawList());
        var list = _shortcutSnapshot;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is Button { Interactable: true } b && (b.Shortcut == shortcut && shortcut != Key.None || b.MoreShortcuts.Contains(key) || (b.ShortcutAction is { } action && _engine.Input.Bindings.IsBound(action, key))) && b.IsActiveAndEnabled && Reachable(b) && IsUncovered(b, list))
            {
                Activate(b);
                break;
            }
        }
    }
}
