using System.Diagnostics;

namespace Stuntway.Engine.Platform;

/// <summary>Opens addresses with the desktop's opener; the address is passed as one argument, never through a shell.</summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    /// <inheritdoc />
    public void Launch(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var info = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", address.AbsoluteUri } }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { address.AbsoluteUri } };
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        using var _ = Process.Start(info);
    }
}
