using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Raylib;

/// <summary>A hash of the UI's primitives as they would be drawn, so an unchanged screen need not be drawn again.</summary>
/// <remarks>Every field of every primitive goes in: what is drawn is what is hashed.</remarks>
internal static class UiSignature
{
    /// <summary>The signature of the primitives as they would be drawn now, in the window of <paramref name="box"/>.</summary>
    public static int Of(IReadOnlyList<UiPrimitive> primitives, Letterbox box)
    {
        var h = new HashCode();
        h.Add(box);
        for (var i = 0; i < primitives.Count; i++)
        {
            h.Add(primitives[i]);
        }

        return h.ToHashCode();
    }
}
