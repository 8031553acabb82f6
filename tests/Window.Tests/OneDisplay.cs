namespace Stuntway.Window.Tests;

/// <summary>Tests that put a window on the display run one at a time, so no window covers another's screenshot.</summary>
[CollectionDefinition(Name)]
public sealed class OneDisplay
{
    public const string Name = "one display";
}
