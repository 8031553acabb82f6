namespace Stuntway.Engine.Platform;

/// <summary>Remembers the addresses it was asked to open instead of opening them, for tests.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    private readonly List<Uri> _opened = new();

    /// <summary>Addresses opened so far, oldest first.</summary>
    public IReadOnlyList<Uri> Opened => _opened;

    /// <inheritdoc />
    public void Launch(Uri address) => _opened.Add(address);
}
