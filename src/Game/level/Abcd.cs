using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>On level 1's cut scene: its end starts the level.</summary>
public sealed class Abcd : Behaviour
{
    /// <summary>Sets the level up, then shows the camera rig and the driving controls and hides the cut scene.</summary>
    public void MyStartLevel()
    {
        if (KV_GameController.Instance is not { } controller)
        {
            return;
        }

        controller.Init();
        controller.CarCamera?.SetActive(true);
        controller.CarControls?.SetActive(true);
        controller.CutScene?.SetActive(false);
    }
}
