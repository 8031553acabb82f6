/*
 * Checks which addresses the platform passes on for opening. The host's launcher records what it
 * is given, so no browser starts, and the tests compare that record with the returned flag and the
 * log.
 */
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Logging;

namespace Stuntway.Engine.Tests;

public class OpenUrlTests
{
    [Theory]
    [InlineData("https://example.com/privacy?lang=en#top")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://Example.com/Path")]
    public void HttpAndHttpsAddresses_AreHandedToTheLauncherUnchanged(string address)
    {
        using var host = new HeadlessHost();

        var opened = host.Engine.Platform.OpenUrl(address);

        Assert.True(opened, $"{address} is opened");
        var uri = Assert.Single(host.Urls.Opened);
        Assert.Equal(new Uri(address), uri);
        Assert.Equal(address, uri.OriginalString);
        Assert.Empty(host.Log.Entries);
    }

    /// <summary>
    /// Relative paths, plain text and the empty string are refused like foreign schemes, by
    /// returning false with one logged error and no exception.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("privacy.html")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("not a url at all")]
    [InlineData("")]
    public void OtherAddresses_AreRefusedAndLoggedAsErrors(string address)
    {
        using var host = new HeadlessHost();

        var opened = host.Engine.Platform.OpenUrl(address);

        Assert.False(opened, $"'{address}' must be refused");
        Assert.Empty(host.Urls.Opened);
        var entry = Assert.Single(host.Log.Entries);
        Assert.True(entry.Level == LogLevel.Error && entry.Text.Contains($"'{address}'", StringComparison.Ordinal), $"logged: [{entry.Level}] {entry.Text}");
    }
}
