using System.Xml;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>
/// A cross-promotion panel: shows the maker's other games one at a time, in file order, changing every
/// <see cref="RepeatRate"/> seconds, and opens the shown game's store page when tapped. The game list is read
/// once per run and shared by every panel.
/// </summary>
public sealed class KV_CrossPromotion : Behaviour
{
    /// <summary>Resource folder of the developer files; a file is named after its <see cref="Developers"/> value.</summary>
    public const string DevelopersFolder = "CrossPromotion/Developers/";

    /// <summary>Resource folder of the icons: one subfolder per developer, one picture per bundle id.</summary>
    public const string IconsFolder = "CrossPromotion/Icons/";

    /// <summary>The platform store's address (scheme and host) that store links point into unless a scene configures another.</summary>
    public const string DefaultStoreHost = "https://play.google.com";

    /// <summary>Seconds of scaled time from the scene's start to the first game shown.</summary>
    public const float FirstShowDelay = 1f;

    /// <summary>False hides the whole panel.</summary>
    public bool EnabePromotion = true;

    /// <summary>Whose developer file to read (only the first panel of a run reads one).</summary>
    public Developers Developr = Developers.Corvane;

    /// <summary>Which variant the panel shows.</summary>
    public Promo PromoType = Promo.Banner;

    /// <summary>Seconds of scaled time between game changes.</summary>
    public float RepeatRate = 5f;

    /// <summary>The whole promotion area.</summary>
    public SceneObject? PromotionPanel;

    /// <summary>The banner variant.</summary>
    public SceneObject? BannerPanel;

    /// <summary>The frame variant.</summary>
    public SceneObject? FramePanel;

    /// <summary>The banner variant's icon.</summary>
    public Image? Icon_banner;

    /// <summary>The frame variant's icon.</summary>
    public Image? Icon_frame;

    /// <summary>The banner variant's game name.</summary>
    public Label? Name_banner;

    /// <summary>Text of the developer file, set when the list is read.</summary>
    public string? DeveloperFile;

    /// <summary>Address of the store the links point into (scheme and host).</summary>
    public string StoreHost = DefaultStoreHost;

    /// <summary>Store link of the game shown last; null until the first change.</summary>
    public string? promoLink;

    /// <summary>Position in <see cref="PromoGames"/> of the game to show next.</summary>
    public int index;

    // Each game's store link, made at the first change so later changes allocate nothing.
    private string[] _links = [];

    /// <summary>True once the game list was read completely in this run.</summary>
    public static bool Initialized
    {
        get => GameRun.Current.PromotionRead;
        private set => GameRun.Current.PromotionRead = value;
    }

    /// <summary>The run's promoted games, in file order.</summary>
    public static List<Games> PromoGames => GameRun.Current.PromoGames;

    /// <summary>Forgets the run's game list, as at the start of a new run.</summary>
    internal static void ResetForTests()
    {
        Initialized = false;
        PromoGames.Clear();
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (!Initialized)
        {
            GetGames();
        }

        // A list that failed to load or holds no game leaves nothing to show, so the panel stays out of the way.
        if (!EnabePromotion || PromoGames.Count == 0)
        {
            PromotionPanel?.SetActive(false);
            return;
        }

        ScheduleRepeating(RepeatPromo, FirstShowDelay, RepeatRate);
        PromotionPanel?.SetActive(true);
        FramePanel?.SetActive(PromoType == Promo.Frame);
        BannerPanel?.SetActive(PromoType == Promo.Banner);
    }

    /// <summary>Reads the developer file of <see cref="Developr"/> into <see cref="PromoGames"/>; a file that is missing or broken is logged and adds nothing.</summary>
    public void GetGames()
    {
        var path = DevelopersFolder + Developr + ".xml";
        DeveloperFile = Engine.Platform.Resources.LoadText(path);
        if (DeveloperFile is null)
        {
            Log.Error($"Cross-promotion games of {Developr} could not be read from {path}; the promotion panel stays hidden.");
            return;
        }

        var problem = ReadEntries(DeveloperFile, out var entries);
        if (problem is not null)
        {
            Log.Error($"Cross-promotion file {path} {problem}; the promotion panel stays hidden.");
            return;
        }

        if (entries.Count == 0)
        {
            Log.Warning($"Cross-promotion file {path} lists no games.");
        }

        foreach (var (name, bundleId, appId) in entries)
        {
            PromoGames.Add(new Games(name, LoadIcon(bundleId), bundleId, appId));
        }

        Initialized = true;
    }

    /// <summary>Shows the next game in the active variant and makes it the one a tap opens.</summary>
    public void RepeatPromo()
    {
        if (PromoGames.Count == 0)
        {
            return;
        }

        if (_links.Length != PromoGames.Count)
        {
            _links = PromoGames.Select(g => AppDetailsLink(StoreHost, g.BundleID)).ToArray();
        }

        index %= PromoGames.Count;
        var game = PromoGames[index];
        if (PromoType == Promo.Banner)
        {
            SetIcon(Icon_banner, game.Icon);
            if (Name_banner is not null)
            {
                Name_banner.Text = game.Name;
            }
        }
        else
        {
            SetIcon(Icon_frame, game.Icon);
        }

        promoLink = _links[index];
        index = (index + 1) % PromoGames.Count;
    }

    /// <summary>Opens the store page of the game shown last; before the first game was shown there is nothing to open.</summary>
    public void OpenPromoGame()
    {
        if (promoLink is not null)
        {
            Engine.Platform.OpenUrl(promoLink);
        }
    }

    /// <summary>The store's app-details page of a game; the id is URL-encoded, since it comes from a file.</summary>
    public static string AppDetailsLink(string storeHost, string bundleId) =>
        storeHost + "/store/apps/details?id=" + Uri.EscapeDataString(bundleId);

    /// <summary>The store's page listing a developer's games; the id is URL-encoded.</summary>
    public static string DeveloperPageLink(string storeHost, string developerId) =>
        storeHost + "/store/apps/developer?id=" + Uri.EscapeDataString(developerId);

    private static void SetIcon(Image? image, Sprite? icon)
    {
        if (image is not null)
        {
            image.Sprite = icon;
        }
    }

    // The bundle id comes from a file, so the icon path it forms must stay in this developer's icon folder.
    private Sprite? LoadIcon(string bundleId)
    {
        var resources = Engine.Platform.Resources;
        var folder = IconsFolder + Developr;
        var relative = folder + "/" + bundleId + ".png";
        var folderPath = resources.Resolve(folder);
        var iconPath = resources.Resolve(relative);
        if (folderPath is null || iconPath is null || Path.GetDirectoryName(iconPath) != Path.TrimEndingDirectorySeparator(folderPath))
        {
            Log.Error($"Cross-promotion bundle id '{bundleId}' of {Developr} does not name an icon in {folder}; the game is shown without one.");
            return null;
        }

        if (!File.Exists(iconPath))
        {
            Log.Warning($"Cross-promotion icon {relative} is missing; the game is shown without one.");
            return null;
        }

        return new Sprite(relative);
    }

    /// <summary>Longest developer file read, in characters; a list of a few dozen games needs a small part of it.</summary>
    public const int MaxFileCharacters = 256 * 1024;

    /// <summary>Element levels a developer file may nest (the list element is the first): list, entry, field, and inline elements inside a field.</summary>
    public const int MaxDepth = 16;

    /// <summary>The (name, bundleid, appid) of each entry of a developer file, or a description of what is wrong with it.</summary>
    private static string? ReadEntries(string text, out List<(string Name, string BundleId, string AppId)> entries)
    {
        entries = new();
        if (text.Length > MaxFileCharacters)
        {
            return $"is longer than {MaxFileCharacters} characters";
        }

        // Whitespace is kept: between inline elements of a name it is part of the name. Between entries it is skipped below.
        var document = new XmlDocument { XmlResolver = null, PreserveWhitespace = true };
        // The file is data: no document type, no entities, nothing fetched from outside.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, MaxCharactersInDocument = MaxFileCharacters };
        try
        {
            // Measured before the document is built: reading the text of a deeply nested element recurses once per level.
            using (var probe = XmlReader.Create(new StringReader(text), settings))
            {
                while (probe.Read())
                {
                    if (probe.NodeType == XmlNodeType.Element && probe.Depth >= MaxDepth)
                    {
                        return $"nests elements deeper than {MaxDepth} levels";
                    }
                }
            }

            using var reader = XmlReader.Create(new StringReader(text), settings);
            document.Load(reader);
        }
        catch (XmlException e)
        {
            return "is not well-formed XML (" + e.Message.TrimEnd('.') + ")";
        }

        var last = document.LastChild;
        while (last is XmlWhitespace or XmlSignificantWhitespace)
        {
            last = last.PreviousSibling;
        }

        if (last is not XmlElement list)
        {
            return "does not end with its list element";
        }

        var position = 0;
        foreach (XmlNode node in list.ChildNodes)
        {
            if (node is XmlWhitespace or XmlSignificantWhitespace)
            {
                continue;
            }

            position++;
            if (node is not XmlElement entry)
            {
                return $"holds {node.NodeType.ToString().ToLowerInvariant()} where entry {position} should be";
            }

            string? missing = null;
            string Field(string name)
            {
                if (entry[name] is { } element)
                {
                    return element.InnerText;
                }

                missing ??= name;
                return "";
            }

            var game = (Field("name"), Field("bundleid"), Field("appid"));
            if (missing is not null)
            {
                return $"has no '{missing}' in entry {position}";
            }

            entries.Add(game);
        }

        return null;
    }
}
