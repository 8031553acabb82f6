using System.Numerics;

namespace Stuntway.Engine.Ui;

/// <summary>
/// Decides where keyboard and gamepad focus may go and where a move takes it: arrows to the nearest widget that way,
/// Tab through reading order. Only widgets the player could click now are candidates: live, interactable, reachable
/// while the game is suspended, and not covered by a dialog or overlay (content scrolled out of its viewport counts when
/// the viewport itself is uncovered, so focus can walk down a long list).
/// </summary>
internal sealed class FocusNavigator
{
    // Sideways distance counts this many times more than distance along the move, so a move keeps to its row or column.
    private const float SidewaysWeight = 2f;

    private readonly UiSystem _ui;

    public FocusNavigator(UiSystem ui) => _ui = ui;

    public bool IsCandidate(FocusableWidget w, IReadOnlyList<Widget> list)
    {
        if (!w.TakesFocus || !_ui.Reachable(w))
        {
            return false;
        }

        if (_ui.IsUncovered(w, list))
        {
            return true;
        }

        // Scrolled out of sight: reachable if its outermost viewport is, and it is not scrolled out for another reason.
        if (w.EnclosingView is null || (w.TryGetClip(out var clip) && clip.Contains(w.Rect.Center)))
        {
            return false;
        }

        var outer = w.EnclosingView;
        while (outer.EnclosingView is not null)
        {
            outer = outer.EnclosingView;
        }

        return _ui.IsUncovered(outer, list);
    }

    /// <summary>
    /// Where focus goes when it has nowhere to be: the screen's main action if it can be reached, else the candidate clicked by
    /// Enter, else the first in reading order; never a widget that takes no fallback focus.
    /// </summary>
    public FocusableWidget? Default(IReadOnlyList<Widget> list)
    {
        FocusableWidget? enter = null;
        FocusableWidget? first = null;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not FocusableWidget { TakesFallbackFocus: true } w || !IsCandidate(w, list))
            {
                continue;
            }

            if (w.MainAction)
            {
                return w;
            }

            if (enter is null && w is Button { Shortcut: Input.Key.Enter })
            {
                enter = w;
            }

            if (first is null || ReadsBefore(w, first))
            {
                first = w;
            }
        }

        return enter ?? first;
    }

    /// <summary>The candidate a move from <paramref name="from"/> lands on, or null when there is none that way.</summary>
    public FocusableWidget? Next(FocusableWidget from, FocusMove move, IReadOnlyList<Widget> list) =>
        move is FocusMove.Next or FocusMove.Previous ? Cycle(from, move == FocusMove.Next, list) : Nearest(from, move, list);

    private FocusableWidget? Nearest(FocusableWidget from, FocusMove move, IReadOnlyList<Widget> list)
    {
        var dir = move switch
        {
            FocusMove.Up => new Vector2(0f, -1f),
            FocusMove.Down => new Vector2(0f, 1f),
            FocusMove.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        var origin = from.Rect;
        FocusableWidget? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not FocusableWidget w || w == from || !IsCandidate(w, list))
            {
                continue;
            }

            var r = w.Rect;
            // Centres along the move; edge gaps sideways, so a wide button beside a narrow one is as near as it looks.
            var along = Vector2.Dot(r.Center - origin.Center, dir);
            if (along <= 0.5f)
            {
                continue;
            }

            var sideways = dir.X != 0f ? Gap(origin.Y, origin.Height, r.Y, r.Height) : Gap(origin.X, origin.Width, r.X, r.Width);
            if (sideways > along)
            {
                // More off to the side than ahead: that is another direction's neighbour.
                continue;
            }

            var score = along + SidewaysWeight * sideways;
            if (score < bestScore)
            {
                best = w;
                bestScore = score;
            }
        }

        return best;
    }

    private static float Gap(float start, float length, float otherStart, float otherLength) =>
        Math.Max(0f, Math.Max(otherStart - (start + length), start - (otherStart + otherLength)));

    private FocusableWidget? Cycle(FocusableWidget from, bool forward, IReadOnlyList<Widget> list)
    {
        // The nearest candidate after (or before) the current one in reading order, else the first (or last) of all.
        FocusableWidget? step = null;
        FocusableWidget? wrap = null;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not FocusableWidget w || w == from || !IsCandidate(w, list))
            {
                continue;
            }

            var ahead = forward ? ReadsBefore(from, w) : ReadsBefore(w, from);
            if (ahead && (step is null || (forward ? ReadsBefore(w, step) : ReadsBefore(step, w))))
            {
                step = w;
            }

            if (wrap is null || (forward ? ReadsBefore(w, wrap) : ReadsBefore(wrap, w)))
            {
                wrap = w;
            }
        }

        return step ?? wrap;
    }

    /// <summary>Reading order: rows top to bottom (widgets whose centres are within half the shorter height share a row), then left to right.</summary>
    internal static bool ReadsBefore(Widget a, Widget b)
    {
        var ra = a.Rect;
        var rb = b.Rect;
        var ca = ra.Center;
        var cb = rb.Center;
        if (Math.Abs(ca.Y - cb.Y) >= Math.Min(ra.Height, rb.Height) / 2f)
        {
            return ca.Y < cb.Y;
        }

        return ca.X != cb.X ? ca.X < cb.X : a.Id < b.Id;
    }
}
