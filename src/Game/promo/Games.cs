using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>One promoted game, as read from a developer file.</summary>
public sealed class Games
{
    /// <summary>The game's display name.</summary>
    public string Name;

    /// <summary>The game's icon, or null when its icon resource is missing.</summary>
    public Sprite? Icon;

    /// <summary>The game's package identifier; it forms the store link.</summary>
    public string BundleID;

    /// <summary>A second identifier from the file, kept as read.</summary>
    public string AppID;

    /// <summary>Creates a record with its four fields in declared order.</summary>
    public Games(string name, Sprite? icon, string bundleid, string appid)
    {
        Name = name;
        Icon = icon;
        BundleID = bundleid;
        AppID = appid;
    }
}
