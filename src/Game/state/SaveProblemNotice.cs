using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game;

/// <summary>
/// A strip across the top of the screen telling the player that progress could not be saved. It stays over every
/// scene for <see cref="ShowSeconds"/> of real time (a paused game still shows it), then goes.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    /// <summary>How long the strip stays, in seconds of real (unscaled) time.</summary>
    public const float ShowSeconds = 8f;

    /// <summary>Sort order of its canvas: above every dialog and the ads.</summary>
    public const int CanvasSortOrder = 5000;

    private float _shown;

    /// <summary>The text on the strip.</summary>
    public Label Text { get; private set; } = null!;

    /// <summary>Puts the strip on screen with <paramref name="message"/>.</summary>
    public static SaveProblemNotice Show(GameEngine engine, string message)
    {
        var root = engine.CreateObject("SaveProblemNotice");
        root.KeepAcrossLoads();
        root.Add(new UiCanvas { SortOrder = CanvasSortOrder });
        var strip = engine.CreateObject("Strip", root);
        // It only informs: clicks go through to the screen under it.
        strip.Add(new Panel { Color = new Rgba(150, 30, 40, 235), Roundness = 0.3f, BlocksPointer = false }).Place(new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(980, 64));
        var notice = root.Add(new SaveProblemNotice());
        notice.Text = engine.CreateObject("Text", strip).Add(new Label { Text = message, FontSize = 26, Bold = true, Color = Rgba.White, BlocksPointer = false });
        notice.Text.Fill(12);
        return notice;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        _shown += Time.UnscaledDelta;
        if (_shown >= ShowSeconds)
        {
            Object.Destroy();
        }
    }
}
