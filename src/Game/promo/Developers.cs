namespace Stuntway.Game;

/// <summary>Developer accounts whose games the cross-promotion panel can show; a value's name names its developer file and icon folder.</summary>
public enum Developers
{
    /// <summary>The Corvane account.</summary>
    Corvane = 0,

    /// <summary>The Pellir account.</summary>
    Pellir = 1,

    /// <summary>The Tamsul account.</summary>
    Tamsul = 2,

    /// <summary>The Orbelle account.</summary>
    Orbelle = 3,

    /// <summary>The Venkor account.</summary>
    Venkor = 4,
}
