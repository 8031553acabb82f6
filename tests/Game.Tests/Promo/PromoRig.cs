using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Tests.Promotion;

// The rate tests beside these live in a namespace named Promo, which would hide the game's enumeration of that name.
using Promo = Stuntway.Game.Promo;

/// <summary>A run over a resources folder of its own, with scenes that hold one promotion panel each.</summary>
internal sealed class PromoRig : IDisposable
{
    private readonly TempFolder _assets = new();
    private int _scenes;

    /// <summary>Starts a run over a fresh, empty resources folder, or over the game's own resources.</summary>
    public PromoRig(bool gameResources = false)
    {
        Directory.CreateDirectory(ResourcesFolder);
        Host = new HeadlessHost(assetsFolder: gameResources ? null : _assets.Path);
    }

    public HeadlessHost Host { get; }

    public string ResourcesFolder => Path.Combine(_assets.Path, ContentStore.ResourcesFolder);

    /// <summary>Writes a developer file for <paramref name="developer"/>.</summary>
    public void WriteDeveloperFile(Developers developer, string xml) =>
        Write($"CrossPromotion/Developers/{developer}.xml", xml);

    /// <summary>Writes a developer file listing these games, each with an icon unless told otherwise.</summary>
    public void WriteGames(Developers developer, params (string Name, string BundleId)[] games)
    {
        var entries = games.Select((g, i) =>
            $"<game><name>{g.Name}</name><bundleid>{g.BundleId}</bundleid><appid>{100 + i}</appid></game>");
        WriteDeveloperFile(developer, "<?xml version=\"1.0\"?>\n<games>\n" + string.Join("\n", entries) + "\n</games>\n");
        foreach (var g in games)
        {
            WriteIcon(developer, g.BundleId);
        }
    }

    public void WriteIcon(Developers developer, string bundleId) => Write($"CrossPromotion/Icons/{developer}/{bundleId}.png", "png");

    /// <summary>Loads a new scene holding one promotion panel (its controller begins in the next frame).</summary>
    public Panel StartScene(Promo type, Developers developer = Developers.Corvane, bool enabled = true, float repeatRate = 5f)
    {
        var panel = new Panel();
        var name = "Promo" + _scenes++;
        Host.Engine.Scenes.Register(name, _scenes, engine =>
        {
            var root = engine.CreateObject("PromotionPanel");
            var banner = engine.CreateObject("BannerPanel", root);
            var frame = engine.CreateObject("FramePanel", root);
            panel.Controller = root.Add(new KV_CrossPromotion
            {
                EnabePromotion = enabled,
                Developr = developer,
                PromoType = type,
                RepeatRate = repeatRate,
                PromotionPanel = root,
                BannerPanel = banner,
                FramePanel = frame,
                Icon_banner = engine.CreateObject("IconBanner", banner).Add(new Image()),
                Name_banner = engine.CreateObject("NameBanner", banner).Add(new Label { Text = "unset" }),
                Icon_frame = engine.CreateObject("IconFrame", frame).Add(new Image()),
            });
        });
        Host.Engine.LoadSceneNow(name);
        return panel;
    }

    public void Dispose()
    {
        Host.Dispose();
        _assets.Dispose();
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(ResourcesFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    internal sealed class Panel
    {
        public KV_CrossPromotion Controller { get; set; } = null!;

        /// <summary>What the active variant shows: the icon's path and, for the banner, the name.</summary>
        public (string? Icon, string Name) Shown => Controller.PromoType == Promo.Banner
            ? (Controller.Icon_banner!.Sprite?.Path, Controller.Name_banner!.Text)
            : (Controller.Icon_frame!.Sprite?.Path, Controller.Name_banner!.Text);
    }
}
