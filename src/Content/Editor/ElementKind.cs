namespace Stuntway.Content.Editor;

/// <summary>What an element of a course in the editor is: a palette template, or an entry the palette does not make.</summary>
public enum ElementKind
{
    /// <summary>A straight road slab.</summary>
    Road,

    /// <summary>A flat road bend to the left, in yawed slabs.</summary>
    CurveLeft,

    /// <summary>A flat road bend to the right, in yawed slabs.</summary>
    CurveRight,

    /// <summary>A ramp climbing to a higher road.</summary>
    Ramp,

    /// <summary>A short steep wedge that throws the car into the air.</summary>
    Kicker,

    /// <summary>A banked bend to the left, in rolled and yawed slabs.</summary>
    BankLeft,

    /// <summary>A banked bend to the right, in rolled and yawed slabs.</summary>
    BankRight,

    /// <summary>A barrier.</summary>
    Wall,

    /// <summary>A pad that pushes the car forward.</summary>
    BoostPad,

    /// <summary>A zone that slows time down.</summary>
    SlowMotion,

    /// <summary>A zone that brings time back to normal.</summary>
    BackToNormal,

    /// <summary>Water the car sinks in.</summary>
    Water,

    /// <summary>A line of coins.</summary>
    Coins,

    /// <summary>A checkpoint gate.</summary>
    CheckPoint,

    /// <summary>The finish gate.</summary>
    Finish,

    /// <summary>Where the car starts.</summary>
    Spawn,

    /// <summary>Scenery: a block.</summary>
    PropBlock,

    /// <summary>Scenery: an upright pillar.</summary>
    PropPillar,

    /// <summary>Scenery: a wedge of rock.</summary>
    PropRock,

    /// <summary>An item marker the palette does not make (a course from elsewhere).</summary>
    Item,

    /// <summary>A trigger volume the palette does not make (a tutorial volume, a revive volume of the file's own).</summary>
    Volume,
}
