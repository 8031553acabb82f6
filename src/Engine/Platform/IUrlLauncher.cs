namespace Stuntway.Engine.Platform;

/// <summary>Hands a web address to the system's browser.</summary>
public interface IUrlLauncher
{
    /// <summary>Opens an address already checked to be http or https.</summary>
    void Launch(Uri address);
}
