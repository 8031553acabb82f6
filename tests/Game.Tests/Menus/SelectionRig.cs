using System.Text.Json.Nodes;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Tests.Menus;

/// <summary>The vehicle selection started as the run's first scene over a given save record, with readers for its widgets and its save file.</summary>
public sealed class SelectionRig : IDisposable
{
    /// <param name="saved">Save record to start from, or null for a first start.</param>
    /// <param name="phone">Whether the platform reports a phone, as the Android build does.</param>
    public SelectionRig(SaveData? saved = null, bool phone = false)
    {
        if (phone)
        {
            // The flag is fixed when the platform is made; a phone host is this one with it set.
            typeof(Engine.Platform.PlatformServices).GetProperty(nameof(Engine.Platform.PlatformServices.IsMobile))!.SetValue(Game.Engine.Platform, true);
        }

        if (saved is not null)
        {
            SaveData.Instance = saved;
            KV_SaveLoad.SaveProgress();
            SaveData.Instance = new SaveData();
        }

        Game.Start(Scenes.PlayerSelection);
        Game.Host.RunFrames(1);
    }

    public GameHost Game { get; } = new();

    public KV_PlayerSelection Controller => Game.Engine.FindFirst<KV_PlayerSelection>()!;

    public Selection_Elements Ui => Controller.Selection_UI;

    public int RosterCount => Controller.Players.Count;

    /// <summary>Whether the object is shown (its own flag; its panel may be hidden).</summary>
    public static bool Shown(SceneObject? o) => o is { ActiveSelf: true };

    public string Text(string widget) => ((Label)Game.Host.FindWidget(widget)!).Text;

    public JsonNode SavedFile() => JsonNode.Parse(File.ReadAllText(Game.SavePath))!;

    public int SavedCoins() => (int)SavedFile()["Coins"]!;

    public bool[] SavedLocks() => SavedFile()["players"]!.AsArray().Select(r => (bool)r!["Locked"]!).ToArray();

    public bool LockIconShown(int index) => Controller.Players[index].PlayerButton!.GetChild(0).ActiveSelf;

    public void Dispose() => Game.Dispose();
}
