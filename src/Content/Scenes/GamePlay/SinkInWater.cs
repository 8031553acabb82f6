using Stuntway.Engine.Core;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>On a water volume: a car that drives in sinks, and the level is lost with the water's own reason.</summary>
internal sealed class SinkInWater : Behaviour
{
    /// <summary>Tag of the car's collider.</summary>
    public const string PlayerTag = "PlayerCollider";

    /// <inheritdoc />
    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag == PlayerTag && GameManager.Instance.GameStatus != GameManager.LooseStatus)
        {
            GameManager.Instance.GameLoose(GamePlayReasons.Sank);
        }
    }
}
