namespace Stuntway.Content.Editor;

/// <summary>The lists of a course file an element's entries live in.</summary>
public enum EntryList
{
    /// <summary><c>pieces</c>.</summary>
    Pieces,

    /// <summary><c>triggers</c>.</summary>
    Triggers,

    /// <summary><c>spawns</c>.</summary>
    Spawns,

    /// <summary><c>items</c>.</summary>
    Items,

    /// <summary><c>decorations</c>.</summary>
    Decorations,
}

/// <summary>One file entry of an element: which list, and where in it.</summary>
public readonly record struct ElementEntry(EntryList List, int Index);
