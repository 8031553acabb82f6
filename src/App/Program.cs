using System.Globalization;
using Stuntway.App;
using Stuntway.Content;
using Stuntway.Engine.Core;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Raylib;
using Stuntway.Engine.Render;
using Stuntway.Game;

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
// F12's screenshots go with the rest of the player's files, one folder per run so no run overwrites another's.
var captures = Path.Combine(engine.Platform.HasDataFolder ? engine.Platform.DataFolder : Path.GetTempPath(), "Screenshots",
    clock.LocalNow.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture));
// The player's settings pace the window and the host follows them as they change; the window opens as the last run left it.
GameSettings.Of(engine);
var placement = WindowPlacement.Read(engine.Platform.Preferences, engine.Log.Warning);
using var host = new RaylibHost(engine, options: RaylibHostOptions.For(DisplaySettings.Of(engine), captures) with { Placement = placement });
engine.LoadSceneNow(GameContent.FirstScene);
host.Run();
host.Placement.Write(engine.Platform.Preferences);
engine.Platform.Preferences.Save();
// However the window closed, what the run holds is written (and a save that failed earlier gets one more try).
KV_SaveLoad.SaveAtExit();
