using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;

namespace Stuntway.Content;

/// <summary>What a menu button shows: its caption, colour (the palette's orange when null), shortcut key and caption size.</summary>
internal readonly record struct ButtonFace(string Caption, Rgba? Color = null, Key Shortcut = Key.None, float FontSize = 30f);
