namespace Stuntway.Packages.AdsSdk;

/// <summary>What the network says a watched reward video earned.</summary>
/// <param name="Kind">The reward's kind as set up on the network (for example "coins").</param>
/// <param name="Amount">The amount the network reports.</param>
public sealed record AdPayout(string Kind, double Amount);
