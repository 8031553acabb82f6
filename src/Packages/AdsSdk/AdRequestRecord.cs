namespace Stuntway.Packages.AdsSdk;

/// <summary>One load the game asked for, as the test control records it.</summary>
/// <param name="Format">Kind of ad.</param>
/// <param name="AdUnitId">The ad unit identifier.</param>
/// <param name="Extras">The query's extras at the time of the load.</param>
/// <param name="Size">The strip size, for banners.</param>
/// <param name="Anchor">The strip position, for banners.</param>
public sealed record AdRequestRecord(AdFormat Format, string AdUnitId, IReadOnlyDictionary<string, string> Extras, StripSize? Size = null, StripAnchor? Anchor = null);
