using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;

namespace Stuntway.Content;

/// <summary>
/// F3 shows or hides the game's frames per second in the HUD's corner, averaged over half a second of real time, so a
/// player can see what a graphics setting buys while driving (when every frame is drawn); the choice holds for the rest of the run.
/// </summary>
internal sealed class FrameRateReadout : Behaviour
{
    private const float Window = 0.5f;

    private float _seconds;
    private int _frames;

    /// <summary>What is shown only while the readout is on.</summary>
    public SceneObject? Card { get; init; }

    /// <summary>The label the rate is written into.</summary>
    public Label? Text { get; init; }

    /// <inheritdoc />
    protected override void OnBecameLive() => Show();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var choice = Engine.Services.GetOrAdd(static _ => new Choice());
        if (Engine.Input.WasPressed(Key.F3))
        {
            choice.Shown = !choice.Shown;
            Show();
        }

        _frames++;
        _seconds += Time.UnscaledDelta;
        if (_seconds >= Window)
        {
            if (choice.Shown && Text is not null)
            {
                Text.Text = string.Create(CultureInfo.InvariantCulture, $"{_frames / _seconds:0} FPS");
            }

            (_frames, _seconds) = (0, 0f);
        }
    }

    private void Show() => Card?.SetActive(Engine.Services.GetOrAdd(static _ => new Choice()).Shown);

    private sealed class Choice
    {
        public bool Shown { get; set; }
    }
}
