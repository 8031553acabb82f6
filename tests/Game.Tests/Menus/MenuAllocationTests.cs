/*
 * Runs each of three menu scenes for 300 warm-up frames, then measures 120 more and fails if one
 * allocated, naming the scene, frames and byte counts.
 */
using Stuntway.Engine.Core;
using Stuntway.Game.Tests.Support;

namespace Stuntway.Game.Tests.Menus;

public sealed class MenuAllocationTests
{
    [Theory]
    [InlineData(Scenes.MainMenu)]
    [InlineData(Scenes.LevelSelection)]
    [InlineData(Scenes.PlayerSelection)]
    public void ASteadyStateMenuFrameAllocatesNothing(Scenes scene)
    {
        var allocating = SteadyAllocation.Frames(() =>
        {
            using var game = new GameHost();
            game.Start(scene);
            // Past the scene's start, the banner's first load and the simulated network's first answers.
            for (var i = 0; i < 300; i++)
            {
                game.Host.FrameAllocation();
            }

            // The tuple reads Frame before the measured call advances it, hence the plus one.
            return [.. Enumerable.Range(0, 120)
                .Select(_ => (Frame: game.Engine.Time.Frame + 1, Bytes: game.Host.FrameAllocation()))
                .Where(f => f.Bytes != 0)];
        });
        Assert.True(allocating.Length == 0, $"{scene}: frames that allocated (frame, bytes): {string.Join(", ", allocating)}");
    }
}
