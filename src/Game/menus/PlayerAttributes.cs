using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>One vehicle of the selection's roster, configured by the scene: its showroom model, its button, its four stats, its price and its lock.</summary>
public sealed class PlayerAttributes
{
    /// <summary>Vehicle name, copied into its save row.</summary>
    public string Name = "";

    /// <summary>The vehicle's number as the scene data gives it; nothing reads it.</summary>
    public int PlayerNumber;

    /// <summary>The model's mesh object as the scene data gives it; nothing reads it.</summary>
    public SceneObject? PlayerMesh;

    /// <summary>The vehicle's showroom model, shown only while this vehicle is the one on show.</summary>
    public SceneObject? PlayerObject;

    /// <summary>The vehicle's selection button; its first child is the lock icon.</summary>
    public SceneObject? PlayerButton;

    /// <summary>Top-speed stat, 0 to 100.</summary>
    public int Speed;

    /// <summary>Handling stat, 0 to 100.</summary>
    public int Handling;

    /// <summary>Acceleration stat, 0 to 100.</summary>
    public int Acceleration;

    /// <summary>Grip stat, 0 to 100.</summary>
    public int Grip;

    /// <summary>Price in coins.</summary>
    public int cashPrice;

    /// <summary>Number of rewarded videos the vehicle is also offered for; kept in its save row and restored from it.</summary>
    public int rewardedVideoPrice;

    /// <summary>Whether the vehicle is still locked; the configured value is what a new save record starts with.</summary>
    public bool Locked;

    /// <summary>Colour-option buttons as the scene data gives them; nothing reads them.</summary>
    public List<SceneObject> ColorUIBtns = [];

    /// <summary>Which colour options are owned, as the scene data gives them; nothing reads them.</summary>
    public List<bool> MyPlayerColors = [];

    /// <summary>Paint textures as the scene data gives them; nothing reads them.</summary>
    public List<Sprite> PlayerTextures = [];
}
