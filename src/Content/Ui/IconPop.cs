using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Content;

/// <summary>
/// Makes an image pop in (a quick grow from 80 %) each time its sprite changes, so a new promoted game catches the eye; with no
/// sprite (before the first game, or a game without an icon) the image is not drawn, rather than showing as a blank square.
/// </summary>
internal sealed class IconPop : Behaviour
{
    private const float Seconds = 0.3f;
    private Image? _image;
    private Sprite? _shown;
    private float _age = Seconds;
    private Rgba _tint;

    /// <inheritdoc />
    protected override void OnWake()
    {
        _image = Object.Get<Image>();
        if (_image is not null)
        {
            _tint = _image.Color;
            _image.Color = _image.Sprite is null ? Rgba.Clear : _tint;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_image is null)
        {
            return;
        }

        if (!ReferenceEquals(_image.Sprite, _shown))
        {
            _shown = _image.Sprite;
            _image.Color = _shown is null ? Rgba.Clear : _tint;
            _age = 0f;
        }

        if (_age < Seconds)
        {
            _age = Math.Min(Seconds, _age + Time.UnscaledDelta);
            var t = _age / Seconds;
            // Ease out with a slight overshoot, settling at full size.
            _image.Scale = 0.8f + 0.2f * (1f + 1.7f * MathF.Pow(t - 1f, 3) + 0.7f * MathF.Pow(t - 1f, 2));
        }
    }
}
