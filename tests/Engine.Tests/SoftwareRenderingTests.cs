/*
 * Checks the decision whether drawing falls to the processor, which Judge makes from its arguments
 * alone, so each machine is a table row and none has to be present.
 */
using Stuntway.Engine.Platform;

namespace Stuntway.Engine.Tests;

public sealed class SoftwareRenderingTests
{
    /// <summary>
    /// The last column is the expected verdict. A "1" or "llvmpipe" outweighs render devices that
    /// exist, and missing devices count only on Linux, as the Windows row shows.
    /// </summary>
    public static TheoryData<string, bool, bool, string?, string?, bool> Machines => new()
    {
        { "Linux with a graphics device", true, true, null, null, false },
        { "Linux with no render devices (a server, a container)", true, false, null, null, true },
        { "Mesa told to draw in software", true, true, "1", null, true },
        { "a software Gallium driver chosen", true, true, null, "llvmpipe", true },
        { "a hardware Gallium driver chosen", true, true, null, "radeonsi", false },
        { "software switched off explicitly", true, true, "0", null, false },
        { "Windows, which has no /dev/dri", false, false, null, null, false },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void Drawing_is_judged_software_only_where_nothing_but_the_processor_can_draw(string machine, bool linux, bool renderDevices, string? alwaysSoftware, string? gallium, bool software) =>
        Assert.True(SoftwareRendering.Judge(linux, renderDevices, alwaysSoftware, gallium) == software, machine);
}
