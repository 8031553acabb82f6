namespace Stuntway.Engine.Tests.Support;

/// <summary>
/// Tests that count this thread's allocations run alone: with other test classes running alongside, the count now and
/// then picked up a stray 8 KB that no frame of the engine made.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietProcess
{
    public const string Name = "quiet process";
}
