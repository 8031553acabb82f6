namespace Stuntway.Engine.Core;

/// <summary>Delayed and repeating calls owned by behaviours, in scaled time.</summary>
public sealed class Scheduler
{
    private const double Epsilon = 1e-6;
    private readonly GameEngine _engine;
    private readonly List<Entry> _entries = new();

    internal Scheduler(GameEngine engine) => _engine = engine;

    private sealed class Entry
    {
        public required Behaviour Owner { get; init; }
        public required Action Action { get; init; }
        public double Due { get; set; }
        public double? Interval { get; init; }
        public bool Cancelled { get; set; }
    }

    internal void Add(Behaviour owner, Action action, float delay, float? interval)
    {
        _entries.Add(new Entry
        {
            Owner = owner,
            Action = action,
            Due = _engine.Time.Now + Math.Max(0f, delay),
            Interval = interval,
        });
    }

    internal void CancelAll(Behaviour owner)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner)
            {
                e.Cancelled = true;
            }
        }
    }

    internal bool HasAny(Behaviour owner) => !owner.IsDestroyed && _entries.Any(e => e.Owner == owner && !e.Cancelled);

    /// <summary>Runs every call that is due; a repeating call runs at most once per frame and keeps its rate.</summary>
    internal void Tick()
    {
        var now = _engine.Time.Now;
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled)
            {
                continue;
            }

            if (e.Owner.IsDestroyed)
            {
                e.Cancelled = true;
                continue;
            }

            if (!e.Owner.Owner!.IsLive || !_engine.Runs(e.Owner) || now + Epsilon < e.Due)
            {
                continue;
            }

            if (e.Interval is { } interval)
            {
                // A late repeating call runs once and keeps its rate; it never bursts to catch up.
                // A zero interval means every frame in which scaled time moves.
                e.Due = interval > 0 ? e.Due + interval : now + 2 * Epsilon;
                if (e.Due + Epsilon <= now)
                {
                    e.Due = now + interval;
                }
            }
            else
            {
                e.Cancelled = true;
            }

            try
            {
                e.Action();
            }
            catch (Exception error) when (!_engine.RethrowErrors)
            {
                _engine.ReportFailure(e.Owner, error);
            }
        }

        _entries.RemoveAll(e => e.Cancelled);
    }
}
