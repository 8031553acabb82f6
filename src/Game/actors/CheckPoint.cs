using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Game;

/// <summary>A checkpoint volume that makes its first child the revive point once the vehicle's collider enters it, then leaves play.</summary>
public sealed class CheckPoint : Behaviour
{
    /// <summary>Tag of the vehicle collider that triggers the checkpoint.</summary>
    public string playerTag = "PlayerCollider";

    /// <summary>The checkpoint's spawn marker: its first child, taken when the scene starts.</summary>
    public Transform? playerSpawnPosition;

    /// <inheritdoc />
    protected override void OnBegin() => playerSpawnPosition = Object.Children.Count > 0 ? Object.GetChild(0).Transform : null;

    /// <inheritdoc />
    protected override void OnTriggerEnter(SceneObject other)
    {
        Log.Info("Trigger enter " + other.Name);
        if (other.Tag != playerTag)
        {
            return;
        }

        KV_GameController.lastSpawnPoint = playerSpawnPosition;

        // Only the volume leaves play; the marker stays where the revive reads it later.
        if (Object.Get<CollisionBox>() is { } volume)
        {
            volume.Enabled = false;
        }
    }
}
