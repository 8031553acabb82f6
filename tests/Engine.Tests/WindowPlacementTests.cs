/*
 * Checks how a window's size, position and full-screen flag are stored, read back and fitted to
 * the monitors present. Write puts a placement into a PreferenceStore and Read takes it out again,
 * falling back to WindowPlacement.Default and reporting through a callback when the stored text
 * breaks a rule. FitTo is separate from storage: it takes a list of monitor rectangles and returns
 * an adjusted placement. Placements are compared as whole values.
 */
using Stuntway.Engine.Platform;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Engine.Tests;

public class WindowPlacementTests
{
    [Theory]
    [InlineData(1600, 900, 40, -20, true)]
    [InlineData(320, 180, null, null, false)]
    public void StoredPlacement_ReadsBackFromTheFile_WithoutWarnings(int width, int height, int? x, int? y, bool fullScreen)
    {
        using var folder = new TempFolder();
        // The position is a pair or nothing: if either coordinate is null, the placement has no
        // position.
        var stored = new WindowPlacement(width, height, x is { } px && y is { } py ? (px, py) : null, fullScreen);
        var store = new PreferenceStore(folder["preferences.json"], e => Assert.Fail(e));
        stored.Write(store);
        store.Save();

        var warnings = new List<string>();
        // A second store opened on the same path has to load the file, so the value really passes
        // through the disk and not just through the first store's memory.
        var read = WindowPlacement.Read(new PreferenceStore(folder["preferences.json"], e => Assert.Fail(e)), warnings.Add);

        Assert.Equal(stored, read);
        Assert.Empty(warnings);
    }

    [Fact]
    public void NothingStored_IsTheDefaultWindow_WithoutAWarning()
    {
        using var folder = new TempFolder();
        var warnings = new List<string>();

        // The store and the reader report to the same list, so a missing file must pass without
        // complaint from either.
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Read(new PreferenceStore(folder["preferences.json"], warnings.Add), warnings.Add));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Each row breaks a rule of the stored format: a known version, whole numbers within range, x
    /// and y together or not at all, and no unknown or repeated member. One fault discards the
    /// whole placement, so its sound values are not kept either.
    /// </summary>
    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("", "not JSON")]
    [InlineData("[1280, 720]", "not an object")]
    [InlineData("{\"version\":2,\"width\":1280,\"height\":720,\"fullScreen\":false}", "version 2")]
    [InlineData("{\"width\":1280,\"height\":720,\"fullScreen\":false}", "version is missing")]
    [InlineData("{\"version\":1,\"width\":99999,\"height\":720,\"fullScreen\":false}", "width 99999 is outside")]
    [InlineData("{\"version\":1,\"width\":1280,\"height\":-5,\"fullScreen\":false}", "height -5 is outside")]
    [InlineData("{\"version\":1,\"width\":1280.5,\"height\":720,\"fullScreen\":false}", "width is missing or not a whole number")]
    [InlineData("{\"version\":1,\"width\":\"1280\",\"height\":720,\"fullScreen\":false}", "width is missing or not a whole number")]
    [InlineData("{\"version\":1,\"width\":1280,\"height\":720,\"x\":10,\"fullScreen\":false}", "only one of x and y")]
    [InlineData("{\"version\":1,\"width\":1280,\"height\":720,\"x\":10,\"y\":9000000,\"fullScreen\":false}", "y 9000000 is outside")]
    [InlineData("{\"version\":1,\"width\":1280,\"height\":720,\"fullScreen\":\"yes\"}", "fullScreen is missing")]
    [InlineData("{\"version\":1,\"width\":1280,\"height\":720}", "fullScreen is missing")]
    [InlineData("{\"version\":1,\"width\":1280,\"height\":720,\"fullScreen\":false,\"dpi\":2}", "unknown or repeated member 'dpi'")]
    [InlineData("{\"version\":1,\"width\":1280,\"width\":640,\"height\":720,\"fullScreen\":false}", "unknown or repeated member 'width'")]
    public void DamagedPlacement_FallsBackToTheDefault_WithOneWarningSayingWhy(string stored, string fault)
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder["preferences.json"], e => Assert.Fail(e));
        store.SetString(WindowPlacement.PreferenceKey, stored);
        var warnings = new List<string>();

        var read = WindowPlacement.Read(store, warnings.Add);

        Assert.Equal(WindowPlacement.Default, read);
        // Single fails on no warning and also on a second one. The fragment is matched instead of
        // the full text, so the rest of the wording may change.
        var warning = Assert.Single(warnings);
        Assert.Contains(fault, warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each entry is x, y, width and height. The two stand side by side and cover x from 0 to 1920
    /// and from 1920 to 3200, the second being less tall.
    /// </summary>
    private static readonly (int, int, int, int)[] TwoMonitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    /// <summary>
    /// At x = -1200 a window 1280 wide still shows 80 on the screen, while 3300 lies past the right
    /// end at 3200. A refused position becomes null but the size is kept. With no position, the
    /// size is limited by the first monitor.
    /// </summary>
    [Theory]
    // On the primary, on the second monitor, and hanging off the left edge with a grip left: kept.
    [InlineData(100, 50, 1280, 720, 100, 50, 1280, 720)]
    [InlineData(2000, 100, 1280, 720, 2000, 100, 1280, 720)]
    [InlineData(-1200, 100, 1280, 720, -1200, 100, 1280, 720)]
    // Right of every monitor (a third one unplugged), above the top, below the bottom: the system places it.
    [InlineData(3300, 100, 800, 600, null, null, 800, 600)]
    [InlineData(100, -40, 800, 600, null, null, 800, 600)]
    [InlineData(100, 1070, 800, 600, null, null, 800, 600)]
    // Larger than the monitor it opens on: shrunk to it.
    [InlineData(2000, 0, 2560, 1440, 2000, 0, 1280, 1024)]
    [InlineData(null, null, 4000, 3000, null, null, 1920, 1080)]
    public void Placement_FitsTheMonitorsThereAreNow(int? x, int? y, int width, int height, int? fitX, int? fitY, int fitWidth, int fitHeight)
    {
        var stored = new WindowPlacement(width, height, x is { } px && y is { } py ? (px, py) : null, false);

        var fitted = stored.FitTo(TwoMonitors);

        Assert.Equal(new WindowPlacement(fitWidth, fitHeight, fitX is { } fx && fitY is { } fy ? (fx, fy) : null, false), fitted);
    }

    [Fact]
    public void Placement_IsKeptAsStored_WhenTheSystemReportsNoMonitorOfAnySize()
    {
        var stored = new WindowPlacement(1600, 900, (300, 200), true);

        Assert.Equal(stored, stored.FitTo([]));
        // A monitor of zero size counts as no monitor. Fitting to it would otherwise shrink the
        // window to nothing.
        Assert.Equal(stored, stored.FitTo([(0, 0, 0, 0)]));
    }
}
