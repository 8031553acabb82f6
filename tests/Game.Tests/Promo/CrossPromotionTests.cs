/*
 * Checks the cross-promotion panel from the developer's XML file to the opened store link. Tests
 * write a file through PromoRig, start a scene with a panel, advance the clock with Begin and
 * RunTo, and compare what is shown with Expected. KV_CrossPromotion holds the game list and its
 * Initialized flag in static state: the run's first panel reads the file and later ones reuse the
 * list, until ResetForTests clears it. A file that cannot be read is logged as an error and leaves
 * the list empty and the panel hidden.
 */
using Stuntway.Engine.Logging;

namespace Stuntway.Game.Tests.Promotion;

// The rate tests beside these live in a namespace named Promo, which would hide the game's enumeration of that name.
using Promo = Stuntway.Game.Promo;

public sealed class CrossPromotionTests : IDisposable
{
    private const string Details = "https://play.google.com/store/apps/details?id=";
    /// <summary>
    /// The order matters: tests refer to these games by index, and the panel has to show them in
    /// this order.
    /// </summary>
    private static readonly (string Name, string BundleId)[] ThreeGames =
        [("Ridge Runner", "com.corvane.ridge"), ("Harbor Haul", "com.corvane.harbor"), ("Sky Courier", "com.corvane.sky")];

    private readonly PromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Runs frames until the clock reaches start + seconds and returns the time actually reached,
    /// which can lie a little past the target. Measuring from start, not from the previous call,
    /// keeps these overshoots from adding up over a timeline.
    /// </summary>
    private double RunTo(double start, double seconds)
    {
        _rig.Host.RunUntil(() => _rig.Host.Engine.Time.Now >= start + seconds);
        return _rig.Host.Engine.Time.Now - start;
    }

    /// <summary>
    /// Runs one frame so that the new panel starts, then returns the time from which its schedule
    /// is measured. The argument is not read; asking for it means that StartScene has to come
    /// first.
    /// </summary>
    private double Begin(PromoRig.Panel _)
    {
        _rig.Host.RunFrames(1);
        return _rig.Host.Engine.Time.Now;
    }

    /// <summary>
    /// Gives what the panel should show for a game index, or before the first game when the index
    /// is null. 'unset' is the label's text until a name is written; a frame panel shows the icon
    /// alone, so its name stays 'unset'.
    /// </summary>
    private static (string? Icon, string Name) Expected(Promo type, int? game) => game is not { } g
        ? (null, "unset")
        : ($"CrossPromotion/Icons/Corvane/{ThreeGames[g].BundleId}.png", type == Promo.Banner ? ThreeGames[g].Name : "unset");

    [Theory]
    [InlineData(Promo.Banner, 5f)]
    [InlineData(Promo.Frame, 2.5f)]
    public void GamesRotateInFileOrderFromOneSecondThenEveryRepeatRate(Promo type, float rate)
    {
        _rig.WriteGames(Developers.Corvane, ThreeGames);
        var panel = _rig.StartScene(type, repeatRate: rate);
        var start = Begin(panel);
        Assert.Equal(type == Promo.Banner, panel.Controller.BannerPanel!.ActiveSelf);
        Assert.Equal(type == Promo.Frame, panel.Controller.FramePanel!.ActiveSelf);

        (double At, int? Game)[] timeline =
        [
            (0.95, null), (1.02, 0), (1 + rate - 0.05, 0), (1 + rate + 0.02, 1), (1 + 2 * rate + 0.02, 2),
            (1 + 3 * rate + 0.02, 0), (1 + 4 * rate + 0.02, 1),
        ];
        // Games change at 1 + n * rate: for a rate of 2.5 that is 1, 3.5, 6, 8.5 and 11 s, and 8.5
        // wraps to the first game. Samples lie 0.05 s before or 0.02 s after a change, so a
        // clearly early or late switch fails.
        foreach (var (at, game) in timeline)
        {
            var now = RunTo(start, at);
            Assert.True(Expected(type, game) == panel.Shown, $"{type} at {now:F2} s shows {panel.Shown}, expected game {game?.ToString() ?? "none"}");
            Assert.Equal(game is { } g ? Details + ThreeGames[g].BundleId : null, panel.Controller.promoLink);
        }
    }

    [Fact]
    public void ATapOpensTheGameShownLastAndNothingBeforeTheFirst()
    {
        _rig.WriteGames(Developers.Corvane, ThreeGames);
        var panel = _rig.StartScene(Promo.Banner, repeatRate: 2f);
        var start = Begin(panel);

        // No game has been shown yet and there is no link, so this tap must open nothing.
        panel.Controller.OpenPromoGame();
        Assert.Empty(_rig.Host.Urls.Opened);

        // At a rate of 2 the games change at 1 and 3 s, so 3.1 s is just after the second one
        // appears.
        RunTo(start, 3.1);
        panel.Controller.OpenPromoGame();
        Assert.Equal(Details + "com.corvane.harbor", Assert.Single(_rig.Host.Urls.Opened).AbsoluteUri);
    }

    [Fact]
    public void ASecondScenesPanelStartsFromTheFirstGameWithoutReadingTheFileAgain()
    {
        _rig.WriteGames(Developers.Corvane, ThreeGames);
        var first = _rig.StartScene(Promo.Banner, repeatRate: 1f);
        // With changes at 1 and 2 s the second game is up at 2.5 s, so the next panel can show the
        // first game only if it does not carry on from here.
        RunTo(Begin(first), 2.5);
        Assert.Equal("Harbor Haul", first.Shown.Name);

        // Gone from disk, and the second panel names a developer that has no file: neither matters once the run has its list.
        File.Delete(Path.Combine(_rig.ResourcesFolder, "CrossPromotion/Developers/Corvane.xml"));
        var second = _rig.StartScene(Promo.Frame, Developers.Pellir, repeatRate: 1f);
        var start = Begin(second);
        RunTo(start, 1.05);

        // The expected icon lies in Corvane's folder although this panel names Pellir, because the
        // list still comes from the first reading.
        Assert.Equal(Expected(Promo.Frame, 0), second.Shown);
        Assert.Equal(3, KV_CrossPromotion.PromoGames.Count);
        Assert.DoesNotContain(_rig.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Being disabled stops the panel from showing and scheduling, but not from loading the list,
    /// which later panels of the run reuse.
    /// </summary>
    [Fact]
    public void ADisabledPanelIsHiddenButTheRunsFirstPanelStillReadsTheList()
    {
        _rig.WriteGames(Developers.Corvane, ThreeGames);
        var panel = _rig.StartScene(Promo.Banner, enabled: false);
        RunTo(Begin(panel), 2);

        Assert.False(panel.Controller.PromotionPanel!.ActiveSelf);
        Assert.False(panel.Controller.HasScheduled);
        Assert.True(KV_CrossPromotion.Initialized);
        Assert.Equal(["Ridge Runner", "Harbor Haul", "Sky Courier"], KV_CrossPromotion.PromoGames.Select(g => g.Name));
        Assert.Equal(["100", "101", "102"], KV_CrossPromotion.PromoGames.Select(g => g.AppID));
        Assert.Equal(Expected(Promo.Banner, null), panel.Shown);
    }

    /// <summary>
    /// A valid entry to put ahead of a faulty one. Messages count entries from 1, so the faulty one
    /// is then entry 2.
    /// </summary>
    private const string Entry = "<game><name>A</name><bundleid>com.a</bundleid><appid>1</appid></game>";

    /// <summary>
    /// Rows hold a label, the file's text (null for no file) and part of the expected error. A
    /// million b tags make 3,000,000 characters and fail on length; fifty thousand make 150,000,
    /// below 262144, and fail on depth. Nest(14) inside games, game and name reaches level 17, one
    /// too many. The nested entities would expand to just 1000 characters, so size is not what
    /// rejects them. Element names are case-sensitive: AppId does not count as appid.
    /// </summary>
    public static TheoryData<string, string?, string> HostileFiles => new()
    {
        { "missing file", null, "Cross-promotion games of Corvane could not be read from CrossPromotion/Developers/Corvane.xml; the promotion panel stays hidden." },
        { "external entity", "<?xml version=\"1.0\"?><!DOCTYPE games [<!ENTITY x SYSTEM \"file://{secret}\">]><games><game><name>&x;</name><bundleid>b</bundleid><appid>1</appid></game></games>", "is not well-formed XML" },
        { "entity expansion", "<!DOCTYPE games [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]><games><game><name>&c;</name><bundleid>b</bundleid><appid>1</appid></game></games>", "is not well-formed XML" },
        { "cut short", "<games>" + Entry + "<game><name>B</name>", "is not well-formed XML" },
        { "empty text", "", "is not well-formed XML" },
        { "no name", "<games>" + Entry + "<game><bundleid>b</bundleid><appid>2</appid></game></games>", "has no 'name' in entry 2" },
        { "no bundleid", "<games>" + Entry + "<game><name>B</name><appid>2</appid></game></games>", "has no 'bundleid' in entry 2" },
        { "no appid", "<games><game><name>B</name><bundleid>b</bundleid><AppId>2</AppId></game></games>", "has no 'appid' in entry 1" },
        { "text in the list", "<games>" + Entry + "stray</games>", "holds text where entry 2 should be" },
        { "comment after the list", "<games>" + Entry + "</games><!-- trailing -->", "does not end with its list element" },
        { "nested a million deep", "<games><game><name>" + string.Concat(Enumerable.Repeat("<b>", 1_000_000)) + "x", "is longer than 262144 characters" },
        { "nested fifty thousand deep", "<games><game><name>" + string.Concat(Enumerable.Repeat("<b>", 50_000)), "nests elements deeper than 16 levels" },
        { "nested just too deep", "<games><game><name>" + Nest(14, "x") + "</name><bundleid>b</bundleid><appid>1</appid></game></games>",
            "nests elements deeper than 16 levels" },
        { "too long", "<games>" + Entry + new string(' ', 262_144) + "</games>", "is longer than 262144 characters" },
    };

    /// <summary>
    /// Wraps the text in the given number of nested b elements, each of which adds one level below
    /// the element around it.
    /// </summary>
    private static string Nest(int depth, string inner) =>
        string.Concat(Enumerable.Repeat("<b>", depth)) + inner + string.Concat(Enumerable.Repeat("</b>", depth));

    /// <summary>
    /// Tags are dropped and the text inside them is joined, with spaces, line ends and CDATA kept:
    /// ' A ' from CDATA, a space and 'B' give ' A  B'. Nest(13) lies exactly on the depth limit,
    /// since games, game and name plus 13 make 16 levels.
    /// </summary>
    [Theory]
    [InlineData("<b>Big</b> <i>Ramp</i>", "Big Ramp")]
    [InlineData("Sky  <b>Courier</b>\n", "Sky  Courier\n")]
    [InlineData("   ", "   ")]
    [InlineData("<![CDATA[ A ]]> <b>B</b>", " A  B")]
    [InlineData("{deepest}", "x")]
    public void AGameNameKeepsItsTextAsWritten(string name, string shown)
    {
        name = name.Replace("\\n", "\n", StringComparison.Ordinal).Replace("{deepest}", Nest(13, "x"), StringComparison.Ordinal);
        shown = shown.Replace("\\n", "\n", StringComparison.Ordinal);
        // The file also has an XML declaration, whitespace between elements and a line end after
        // the list, which must all be accepted.
        _rig.WriteDeveloperFile(Developers.Corvane, "<?xml version=\"1.0\"?>\n<games>\n  <game>\n    <name>" + name +
            "</name>\n    <bundleid>com.a</bundleid>\n    <appid>1</appid>\n  </game>\n  " + Entry + "\n</games>\n");
        var panel = _rig.StartScene(Promo.Banner, repeatRate: 1f);
        RunTo(Begin(panel), 1.1);

        Assert.True(KV_CrossPromotion.Initialized, string.Join(" | ", _rig.Host.Log.Texts));
        Assert.Equal([shown, "A"], KV_CrossPromotion.PromoGames.Select(g => g.Name));
        Assert.Equal(shown, panel.Shown.Name);
    }

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void AHostileDeveloperFileIsLoggedAndLeavesThePanelHidden(string what, string? xml, string expected)
    {
        // The external entity case points at this file. Its text must not turn up in the log,
        // which the last assert checks.
        var secret = Path.Combine(_rig.ResourcesFolder, "secret.txt");
        File.WriteAllText(secret, "TOPSECRET");
        if (xml is not null)
        {
            _rig.WriteDeveloperFile(Developers.Corvane, xml.Replace("{secret}", secret, StringComparison.Ordinal));
        }

        var panel = _rig.StartScene(Promo.Banner, repeatRate: 1f);
        // At a rate of 1, three seconds would be enough for games to appear if a schedule had been
        // started.
        RunTo(Begin(panel), 3);
        panel.Controller.OpenPromoGame();

        var errors = _rig.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();
        // The specific cause and the common ending have to stand in the same error, not in two
        // separate ones.
        Assert.True(errors.Any(e => e.Contains(expected, StringComparison.Ordinal) && e.EndsWith("the promotion panel stays hidden.", StringComparison.Ordinal)),
            $"{what}: logged [{string.Join(" | ", errors)}]");
        Assert.False(panel.Controller.PromotionPanel!.ActiveSelf, what);
        Assert.False(KV_CrossPromotion.Initialized, what);
        Assert.Empty(KV_CrossPromotion.PromoGames);
        Assert.Empty(_rig.Host.Urls.Opened);
        Assert.Equal(Expected(Promo.Banner, null), panel.Shown);
        Assert.DoesNotContain(_rig.Host.Log.Texts, t => t.Contains("TOPSECRET", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty list counts as a successful reading: Initialized becomes true and a warning is
    /// logged, where a faulty file leaves it false and logs an error. The root element may have
    /// another name, as the second case shows.
    /// </summary>
    [Theory]
    [InlineData("<games></games>")]
    [InlineData("<?xml version=\"1.0\"?>\n<list/>")]
    public void AnEmptyListShowsNothing(string xml)
    {
        _rig.WriteDeveloperFile(Developers.Corvane, xml);
        var panel = _rig.StartScene(Promo.Frame, repeatRate: 1f);
        RunTo(Begin(panel), 3);
        panel.Controller.OpenPromoGame();

        Assert.True(KV_CrossPromotion.Initialized);
        Assert.False(panel.Controller.PromotionPanel!.ActiveSelf);
        Assert.False(panel.Controller.HasScheduled);
        Assert.Empty(_rig.Host.Urls.Opened);
        Assert.True(_rig.Host.Log.Contains("Cross-promotion file CrossPromotion/Developers/Corvane.xml lists no games.", LogLevel.Warning));
    }

    /// <summary>
    /// The id is used in two places. As an icon name, one with a slash or backslash is refused with
    /// an error, while a plain one without a file gives a warning; the game is listed without an
    /// icon either way. In the link it is percent-encoded, so '&amp;id=other' becomes
    /// '%26id%3Dother' and cannot add a second query parameter.
    /// </summary>
    [Theory]
    [InlineData("../Pellir/com.pellir.x", "..%2FPellir%2Fcom.pellir.x", true)]
    [InlineData("../../Developers/Corvane.xml", "..%2F..%2FDevelopers%2FCorvane.xml", true)]
    [InlineData("/etc/passwd", "%2Fetc%2Fpasswd", true)]
    [InlineData("..\\..\\..\\secret", "..%5C..%5C..%5Csecret", true)]
    [InlineData("com.a.b&id=other#top", "com.a.b%26id%3Dother%23top", false)]
    [InlineData("com.corvane.noicon", "com.corvane.noicon", false)]
    public void ABundleIdStaysInItsIconFolderAndIsEncodedInTheStoreLink(string bundleId, string encoded, bool escapes)
    {
        // Puts a real icon into another developer's folder, so the first case would find a file if
        // its '..' were followed.
        _rig.WriteIcon(Developers.Pellir, "com.pellir.x");
        // Escaping keeps the XML well formed when an id contains '&'; reading the file must give
        // back the raw id.
        _rig.WriteDeveloperFile(Developers.Corvane,
            $"<games><game><name>Odd</name><bundleid>{System.Security.SecurityElement.Escape(bundleId)}</bundleid><appid>7</appid></game></games>");
        var panel = _rig.StartScene(Promo.Banner);
        RunTo(Begin(panel), 1.05);
        panel.Controller.OpenPromoGame();

        var game = Assert.Single(KV_CrossPromotion.PromoGames);
        Assert.Equal(bundleId, game.BundleID);
        Assert.Null(game.Icon);
        Assert.Equal(("Odd", (string?)null), (panel.Shown.Name, panel.Shown.Icon));
        // OriginalString is the text the Uri was built from, so the encoding is compared before
        // Uri can normalise it.
        Assert.Equal(Details + encoded, Assert.Single(_rig.Host.Urls.Opened).OriginalString);
        var escapeError = $"Cross-promotion bundle id '{bundleId}' of Corvane does not name an icon in CrossPromotion/Icons/Corvane; the game is shown without one.";
        Assert.Equal(escapes, _rig.Host.Log.Contains(escapeError, LogLevel.Error));
        Assert.Equal(!escapes, _rig.Host.Log.Contains($"Cross-promotion icon CrossPromotion/Icons/Corvane/{bundleId}.png is missing; the game is shown without one.", LogLevel.Warning));
    }

    [Fact]
    public void EveryShippedDeveloperFileListsGamesWithTheirIcons()
    {
        using var rig = new PromoRig(gameResources: true);
        foreach (var developer in Enum.GetValues<Developers>())
        {
            // The list is read once per run, so without this reset later developers would be
            // checked against the first one's games.
            KV_CrossPromotion.ResetForTests();
            var panel = rig.StartScene(Promo.Banner, developer);
            rig.Host.RunFrames(1);

            Assert.True(KV_CrossPromotion.PromoGames.Count >= 3, $"{developer} lists {KV_CrossPromotion.PromoGames.Count} games");
            foreach (var game in KV_CrossPromotion.PromoGames)
            {
                Assert.True(game.Icon is { } icon && rig.Host.Engine.Platform.Resources.Exists(icon.Path), $"{developer}: {game.Name} has no icon");
                // Accepts three lower-case words joined by dots, such as com.corvane.ridge;
                // digits, capitals and further parts fail.
                Assert.Matches("^[a-z]+(\\.[a-z]+){2}$", game.BundleID);
            }
        }

        // A warning is enough to fail here, so a missing icon or an empty list in the shipped
        // files is caught as well.
        Assert.DoesNotContain(rig.Host.Log.Entries, e => e.Level != LogLevel.Info);
    }
}
