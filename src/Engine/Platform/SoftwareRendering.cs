namespace Stuntway.Engine.Platform;

/// <summary>
/// Whether this machine can only draw in software, judged before any window opens: there multisampling costs about half of every
/// frame, so a game defaults its anti-aliasing off here and on wherever a graphics device does the work.
/// </summary>
public static class SoftwareRendering
{
    /// <summary>The judgement for this machine and process.</summary>
    public static bool Likely { get; } = Judge(
        OperatingSystem.IsLinux(),
        Directory.Exists("/dev/dri"),
        Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE"),
        Environment.GetEnvironmentVariable("GALLIUM_DRIVER"));

    /// <summary>
    /// Software only when asked for (Mesa's <c>LIBGL_ALWAYS_SOFTWARE</c>, or a software Gallium driver), or on Linux with no render
    /// devices at all (<c>/dev/dri</c>), where OpenGL has nothing but the processor to draw with.
    /// </summary>
    public static bool Judge(bool linux, bool renderDevices, string? alwaysSoftware, string? galliumDriver) =>
        alwaysSoftware is "1" or "true" or "yes"
        || galliumDriver is "llvmpipe" or "softpipe" or "swr"
        || (linux && !renderDevices);
}
