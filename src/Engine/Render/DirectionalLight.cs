using System.Numerics;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Render;

/// <summary>A light shining the same way everywhere, like the sun.</summary>
/// <param name="Direction">The way the light travels, in world space (pointing down for a sun overhead); need not be unit length.</param>
/// <param name="Color">Colour and strength of the light.</param>
public readonly record struct DirectionalLight(Vector3 Direction, Rgba Color);
