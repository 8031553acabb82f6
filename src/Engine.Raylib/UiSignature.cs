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
            if (w is FocusableWidget f)
            {
                h.Add(f.Interactable);
                h.Add(f.IsPressed);
                h.Add(f.IsHovered);
                h.Add(f.ShowsFocus);
            }

            switch (w)
            {
                case Panel p:
                    h.Add(p.Color);
                    h.Add(p.Outline);
                    h.Add(p.Roundness);
                    break;
                case Button b:
                    h.Add(b.Color);
                    h.Add(b.Roundness);
                    break;
                case Toggle t:
                    h.Add(t.On);
                    h.Add(t.Style);
                    h.Add(t.OnColor);
                    h.Add(t.OffColor);
                    h.Add(t.MarkColor);
                    break;
                case InputField field:
                    h.Add(field.Text);
                    h.Add(field.Placeholder);
                    h.Add(field.Caret);
                    h.Add(field.IsEditing);
                    h.Add(field.Color);
                    h.Add(field.TextColor);
                    h.Add(field.PlaceholderColor);
                    h.Add(field.FontSize);
                    h.Add(field.Padding);
                    h.Add(field.Roundness);
                    break;
                case ScrollView view:
                    h.Add(view.Color);
                    break;
                case ScrollBar bar:
                    h.Add(bar.HandleRect);
                    h.Add(bar.TrackColor);
                    h.Add(bar.HandleColor);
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
