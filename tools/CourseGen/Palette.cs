namespace Stuntway.Tools.CourseGen;

/// <summary>The colours a course is painted in, chosen to sit well under one environment's sky.</summary>
/// <param name="Road">Driving surfaces.</param>
/// <param name="Ramp">Ramps and kickers.</param>
/// <param name="Wall">Barriers.</param>
/// <param name="Pillar">Supports under raised road.</param>
/// <param name="Scenery">Trees, rocks and other scenery.</param>
/// <param name="Accent">Chevrons, banners and other details.</param>
internal sealed record Palette(string Road, string Ramp, string Wall, string Pillar, string Scenery, string Accent)
{
    /// <summary>The palette for an environment name.</summary>
    public static Palette For(string environment) => environment switch
    {
        "Sunset" => new("#6E5A5A", "#D9822B", "#F0D8C0", "#5A4646", "#8C5A3C", "#FFB347"),
        "Night" => new("#3C4150", "#2BB8E0", "#9AA4B8", "#2A2E38", "#2E4A3A", "#E0E040"),
        "Desert" => new("#A08060", "#C9A227", "#E8D8B0", "#8A6A48", "#C2A36B", "#E05A2B"),
        "Snow" => new("#7A8494", "#5A8CC8", "#F4F8FF", "#9098A8", "#E8EEF4", "#D03030"),
        _ => new("#96A0AA", "#C9A227", "#D8D8D8", "#6B6B6B", "#4E8A3C", "#E05A2B"),
    };
}
