using Stuntway.Engine.Core;
using Stuntway.Engine.Render;

namespace Stuntway.Packages.Vehicles;

/// <summary>
/// Marks a camera rig as the player's view of the scene; the rig carries a <see cref="FollowCamera"/> and a
/// <see cref="ShowroomCamera"/> that move it, and the engine <see cref="Camera"/> it is seen through (added when missing).
/// </summary>
public sealed class PlayerCamera : Behaviour
{
    /// <summary>The engine camera the rig is seen through.</summary>
    public Camera View => Object.Get<Camera>() ?? Object.Add(new Camera());

    /// <summary>The rig's follow camera, or null.</summary>
    public FollowCamera? Follow => Object.Get<FollowCamera>();

    /// <summary>The rig's showroom camera, or null.</summary>
    public ShowroomCamera? Showroom => Object.Get<ShowroomCamera>();

    /// <summary>The scene's active player camera in <paramref name="engine"/>: the first live, enabled rig, or null when there is none.</summary>
    public static PlayerCamera? Active(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var rig in engine.FindAll<PlayerCamera>())
        {
            if (rig.IsActiveAndEnabled)
            {
                return rig;
            }
        }

        return null;
    }

    /// <inheritdoc />
    protected override void OnWake() => _ = View;

    /// <summary>Switches the rig to chasing: follow camera on, showroom camera off.</summary>
    public void UseFollow()
    {
        SetEnabled(Follow, true);
        SetEnabled(Showroom, false);
    }

    /// <summary>Switches the rig to circling <paramref name="target"/>: showroom camera on with that target, follow camera off.</summary>
    public void UseShowroom(SceneObject target)
    {
        SetEnabled(Follow, false);
        if (Showroom is { } showroom)
        {
            showroom.Target = target;
            showroom.Enabled = true;
        }
    }

    private static void SetEnabled(Behaviour? b, bool enabled)
    {
        if (b is not null)
        {
            b.Enabled = enabled;
        }
    }
}
