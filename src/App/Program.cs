using Stuntway.App;
using Stuntway.Content;
using Stuntway.Engine.Core;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Raylib;

// The composition root: the real clock, data folder, browser, audio device and window meet the game here.
var clock = new SystemWallClock();
var seed = unchecked((int)clock.LocalNow.Ticks);

using var audio = new RaylibAudioBackend();
var engine = new GameEngine(
    report => new PlatformServices(
        PlatformServices.DefaultDataFolder(),
        ContentStore.DefaultRoot,
        new SystemUrlLauncher(),
        clock,
        seed,
        report),
    audio,
    new ConsoleLogSink());
audio.Connect(engine.Platform.Resources, engine.Log);
if (audio.IsSilent)
{
    engine.Log.Warning("No audio device: the game runs silent.");
}

GameContent.Install(engine);
using var host = new RaylibHost(engine);
engine.LoadSceneNow(GameContent.FirstScene);
host.Run();
