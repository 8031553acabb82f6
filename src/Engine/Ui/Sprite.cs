namespace Stuntway.Engine.Ui;

/// <summary>A picture drawn by images, named by its path under the app's resources (for example "Sprites/logo.png").</summary>
/// <param name="Path">Resource path, relative to the resources folder.</param>
public sealed record Sprite(string Path);
