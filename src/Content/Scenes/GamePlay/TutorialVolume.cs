using Stuntway.Engine.Core;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>On a tutorial volume: the car driving through dismisses the tutorial message that names the volume.</summary>
internal sealed class TutorialVolume : Behaviour
{
    /// <summary>The level's tutorial.</summary>
    public GameTutorial? Tutorial { get; init; }

    /// <summary>Number (from 1) of the message this volume dismisses.</summary>
    public int Message { get; init; }

    /// <inheritdoc />
    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag == SinkInWater.PlayerTag)
        {
            Tutorial?.ShowInstruction(Message);
        }
    }
}
