using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Content;

/// <summary>Shows a hint in place of the player's name while no name is stored.</summary>
internal sealed class MainMenuNameHint : Behaviour
{
    /// <summary>The name text.</summary>
    public required Label Name { get; init; }

    /// <summary>The hint shown while the name text is empty.</summary>
    public required SceneObject Hint { get; init; }

    /// <inheritdoc />
    protected override void OnLateFrame() => Hint.SetActive(Name.Text.Length == 0);
}
