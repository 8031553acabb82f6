using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tests.Support;

/// <summary>A behaviour that writes every call it gets to a shared journal as "label.phase@frame", with optional hooks per phase.</summary>
internal sealed class Probe : Behaviour
{
    private readonly List<string> _journal;

    public Probe(List<string> journal, string label)
    {
        _journal = journal;
        Label = label;
    }

    public string Label { get; }

    public Action<Probe>? WhenWake { get; init; }

    public Action<Probe>? WhenBegin { get; init; }

    public Action<Probe>? WhenFrame { get; set; }

    public Action<Probe>? WhenLate { get; set; }

    /// <summary>Frame calls received so far.</summary>
    public int Frames { get; private set; }

    protected override void OnWake()
    {
        Note("wake");
        WhenWake?.Invoke(this);
    }

    protected override void OnBegin()
    {
        Note("begin");
        WhenBegin?.Invoke(this);
    }

    protected override void OnFrame()
    {
        Frames++;
        Note("frame");
        WhenFrame?.Invoke(this);
    }

    protected override void OnLateFrame()
    {
        Note("late");
        WhenLate?.Invoke(this);
    }

    protected override void OnDestroyed() => Note("destroyed");

    /// <summary>Writes an entry of this probe to the journal.</summary>
    public void Note(string what) => _journal.Add($"{Label}.{what}@{Time.Frame}");
}
