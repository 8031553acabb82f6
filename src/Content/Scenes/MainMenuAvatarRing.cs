using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>The ring around the avatar chosen in the profile panel; it follows the choice held in memory before it is saved.</summary>
internal sealed class MainMenuAvatarRing : Behaviour
{
    /// <summary>The ring.</summary>
    public required Widget Ring { get; init; }

    /// <summary>The avatar buttons, by avatar index.</summary>
    public required Widget[] Choices { get; init; }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var chosen = SaveData.Instance.avatarNum;
        var shown = chosen >= 0 && chosen < Choices.Length;
        Ring.Object.SetActive(shown);
        if (shown && Ring.Offset != Choices[chosen].Offset)
        {
            Ring.Offset = Choices[chosen].Offset;
        }
    }
}
