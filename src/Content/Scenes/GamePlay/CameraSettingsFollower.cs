using Stuntway.Engine.Core;
using Stuntway.Game;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content;

/// <summary>Gives the chase camera the player's reach, field of view and widening, before it places itself each frame, so a change made on the pause panel shows at once.</summary>
internal sealed class CameraSettingsFollower : Behaviour
{
    private static readonly SpeedEffects NoWidening = SpeedEffects.Default with { WidenView = false };

    protected override void OnFrame()
    {
        var settings = GameSettings.Of(Engine);
        if (Object.Get<FollowCamera>() is { } follow)
        {
            follow.Reach = settings.CameraReach;
            if (follow.Effects.WidenView != settings.SpeedWidening)
            {
                follow.Effects = settings.SpeedWidening ? SpeedEffects.Default : NoWidening;
            }

            if (follow.Enabled && Object.Get<PlayerCamera>() is { } player)
            {
                player.View.FieldOfView = settings.FieldOfView;
            }
        }
    }
}
