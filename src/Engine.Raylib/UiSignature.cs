using Stuntway.Engine.Ui;
using UiImage = Stuntway.Engine.Ui.Image;

namespace Stuntway.Engine.Raylib;

/// <summary>A hash of everything the UI renderer reads from the widgets, so an unchanged screen need not be drawn again.</summary>
internal static class UiSignature
{
    /// <summary>The signature of the widgets as they would be drawn now, in the window of <paramref name="box"/>.</summary>
    public static int Of(IReadOnlyList<Widget> widgets, Letterbox box)
    {
        var h = new HashCode();
        h.Add(box);
        for (var i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            h.Add(w.GetType());
            h.Add(w.Rect);
            h.Add(w.EffectiveOpacity);
            h.Add(w.EffectiveScale);
            switch (w)
            {
                case Panel p:
                    h.Add(p.Color);
                    h.Add(p.Outline);
                    h.Add(p.Roundness);
                    break;
                case Button b:
                    h.Add(b.Color);
                    h.Add(b.Interactable);
                    h.Add(b.IsPressed);
                    h.Add(b.Roundness);
                    break;
                case UiImage image:
                    h.Add(image.Color);
                    h.Add(image.Sprite?.Path);
                    h.Add(image.FillAmount);
                    h.Add(image.FillDirection);
                    h.Add(image.PreserveAspect);
                    h.Add(image.Roundness);
                    break;
                case Label l:
                    h.Add(l.Text);
                    h.Add(l.Color);
                    h.Add(l.FontSize);
                    h.Add(l.Bold);
                    h.Add(l.Align);
                    h.Add(l.Wrap);
                    h.Add(l.Clip);
                    break;
            }
        }

        return h.ToHashCode();
    }
}
