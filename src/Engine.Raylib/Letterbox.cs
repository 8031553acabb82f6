using System.Numerics;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Raylib;

/// <summary>
/// Places the 1280 x 720 reference canvas in a window: scaled uniformly to fit, centred, with black bars
/// on the sides that are left over. Converts between window pixels and canvas reference units.
/// </summary>
public readonly record struct Letterbox
{
    /// <summary>Fits the canvas into a window of the given size in pixels.</summary>
    public Letterbox(float windowWidth, float windowHeight)
    {
        WindowWidth = Math.Max(windowWidth, 1f);
        WindowHeight = Math.Max(windowHeight, 1f);
        Scale = Math.Min(WindowWidth / UiCanvas.ReferenceWidth, WindowHeight / UiCanvas.ReferenceHeight);
        OffsetX = (WindowWidth - UiCanvas.ReferenceWidth * Scale) / 2f;
        OffsetY = (WindowHeight - UiCanvas.ReferenceHeight * Scale) / 2f;
    }

    /// <summary>Window width in pixels.</summary>
    public float WindowWidth { get; }

    /// <summary>Window height in pixels.</summary>
    public float WindowHeight { get; }

    /// <summary>Window pixels per canvas reference unit.</summary>
    public float Scale { get; }

    /// <summary>Width of the bar left of the canvas, in pixels.</summary>
    public float OffsetX { get; }

    /// <summary>Height of the bar above the canvas, in pixels.</summary>
    public float OffsetY { get; }

    /// <summary>The canvas area of the window, in pixels.</summary>
    public UiRect CanvasArea => new(OffsetX, OffsetY, UiCanvas.ReferenceWidth * Scale, UiCanvas.ReferenceHeight * Scale);

    /// <summary>The canvas point under a window pixel (may lie outside the canvas when the pixel is on a bar).</summary>
    public Vector2 ToCanvas(Vector2 windowPixel) => new((windowPixel.X - OffsetX) / Scale, (windowPixel.Y - OffsetY) / Scale);

    /// <summary>The window pixel of a canvas point.</summary>
    public Vector2 ToWindow(Vector2 canvasPoint) => new(OffsetX + canvasPoint.X * Scale, OffsetY + canvasPoint.Y * Scale);

    /// <summary>A canvas rectangle in window pixels.</summary>
    public UiRect ToWindow(UiRect canvasRect) =>
        new(OffsetX + canvasRect.X * Scale, OffsetY + canvasRect.Y * Scale, canvasRect.Width * Scale, canvasRect.Height * Scale);
}
