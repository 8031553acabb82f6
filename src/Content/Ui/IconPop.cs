using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Content;

/// <summary>Makes an image pop in (a quick grow from 80 %) each time its sprite changes, so a new promoted game catches the eye.</summary>
internal sealed class IconPop : Behaviour
{
    private const float Seconds = 0.3f;
    private Image? _image;
    private Sprite? _shown;
    private float _age = Seconds;

    /// <inheritdoc />
    protected override void OnBegin() => _image = Object.Get<Image>();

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
