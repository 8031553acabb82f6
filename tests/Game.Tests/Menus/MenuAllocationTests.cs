using Stuntway.Engine.Core;

namespace Stuntway.Game.Tests.Menus;

public sealed class MenuAllocationTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(Scenes.MainMenu)]
    [InlineData(Scenes.LevelSelection)]
    [InlineData(Scenes.PlayerSelection)]
    public void ASteadyStateMenuFrameAllocatesNothing(Scenes scene)
    {
        _game.Start(scene);
        // Past the scene's start, the banner's first load and the simulated network's first answers.
        for (var i = 0; i < 300; i++)
        {
            _game.Host.FrameAllocation();
        }

        var allocating = Enumerable.Range(0, 120)
            .Select(_ => (Frame: _game.Engine.Time.Frame + 1, Bytes: _game.Host.FrameAllocation()))
            .Where(f => f.Bytes != 0)
            .ToArray();
        Assert.True(allocating.Length == 0, $"{scene}: frames that allocated (frame, bytes): {string.Join(", ", allocating)}");
    }
}
