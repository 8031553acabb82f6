using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content;

/// <summary>Puts the proving ground's car back at the start when it falls into a revive volume, or when the player presses a restart key.</summary>
public sealed class ReturnToStart : Behaviour
{
    /// <summary>The start position, in metres.</summary>
    public Vector3 Position { get; init; }

    /// <summary>The start rotation.</summary>
    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    /// <summary>How many times the car has been put back.</summary>
    public int Returns { get; private set; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Engine.Input.Bindings.Pressed(InputAction.Restart, Engine.Input))
        {
            PutBack();
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag == TriggerTags.Revive)
        {
            PutBack();
        }
    }

    private void PutBack()
    {
        Returns++;
        Object.Get<VehicleController>()?.PlaceAt(Position, Rotation);
        PlayerCamera.Active(Engine)?.Follow?.Snap();
    }
}
