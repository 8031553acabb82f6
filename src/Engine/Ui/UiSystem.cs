using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;

namespace Stuntway.Engine.Ui;

/// <summary>Orders the live widgets for drawing and turns pointer events and shortcut keys into button clicks.</summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly List<Widget> _drawList = new();
    private Button? _pressed;

    internal UiSystem(GameEngine engine) => _engine = engine;

    /// <summary>Live widgets in drawing order: canvases by sort order, then each canvas depth first; later ones are on top.</summary>
    public IReadOnlyList<Widget> DrawList()
    {
        _drawList.Clear();
        var canvases = _engine.Canvases
            .Where(c => c.Object.IsLive)
            .OrderBy(c => c.SortOrder)
            .ThenBy(c => c.Id);
        foreach (var canvas in canvases)
        {
            Collect(canvas.Object, _drawList);
        }

        return _drawList;
    }

    private static void Collect(SceneObject o, List<Widget> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        foreach (var b in o.Behaviours)
        {
            if (b is Widget w && w.Enabled && !w.IsDestroyed)
            {
                into.Add(w);
            }
        }

        foreach (var child in o.Children)
        {
            // A nested canvas is a layer of its own, collected in its sort order.
            if (child.Get<UiCanvas>() is null)
            {
                Collect(child, into);
            }
        }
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
        foreach (var e in input.PointerEvents)
        {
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

        foreach (var key in input.PressedThisFrame.ToArray())
        {
            // A snapshot: a click action may change the tree, and the next key sees it.
            var list = DrawList().ToArray();
            for (var i = list.Length - 1; i >= 0; i--)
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
