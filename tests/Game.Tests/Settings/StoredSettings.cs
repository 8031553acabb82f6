using Stuntway.Game.Tests.GamePlay;

namespace Stuntway.Game.Tests.Settings;

/// <summary>Settings chosen in an earlier run, then level 2 started over them and waited at its start until the car may go.</summary>
internal static class StoredSettings
{
    public static GamePlayRun Level2With(string folder, Action<GameSettings>? choose)
    {
        if (choose is not null)
        {
            using var earlier = new GameHost(folder);
            var settings = GameSettings.Of(earlier.Engine);
            choose(settings);
            settings.Changed();
        }

        var run = new GamePlayRun(2, dataFolder: folder);
        run.Host.RunSeconds(3);
        return run;
    }
}
