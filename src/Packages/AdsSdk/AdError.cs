namespace Stuntway.Packages.AdsSdk;

/// <summary>Why a load failed, as the network reports it.</summary>
/// <param name="Message">The network's message, for the log.</param>
/// <param name="AdUnitId">The ad unit whose load failed.</param>
public sealed record AdError(string Message, string AdUnitId);
