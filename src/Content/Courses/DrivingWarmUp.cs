using System.Numerics;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Platform;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Content.Courses;

/// <summary>
/// Drives a car for a moment over the first level in an engine of its own, on a worker while the menus are up: the course and
/// car building, the physics world and the car's step are compiled then, not in the first frames of the first level played.
/// </summary>
/// <remarks>Nothing of it reaches the game's engine: its own folder for data (removed after), its own log, silent audio.</remarks>
public static class DrivingWarmUp
{
    private const int Frames = 45;

    /// <summary>Runs the drive; a fault only leaves the first level as slow to start as before.</summary>
    /// <param name="assets">The game's assets folder.</param>
    /// <returns>Whether the car was driven for the whole moment.</returns>
    public static bool Run(string assets)
    {
        var folder = Path.Combine(Path.GetTempPath(), "stuntway-warm-up-" + Guid.NewGuid().ToString("N"));
        try
        {
            var engine = new GameEngine(
                report => new PlatformServices(folder, assets, new RecordingUrlLauncher(), new FixedWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)), 1, report),
                new RecordingAudioBackend(),
                new MemoryLogSink());
            if (!LevelFiles.TryLoad(engine.Platform.Content, 1, out var course, out _))
            {
                return false;
            }

            var built = CourseBuilder.Build(engine, course);
            var entry = VehicleRoster.LoadOrBuiltIn(engine.Platform.Content, out _)[0];
            var start = built.SpawnPosition + new Vector3(0, entry.Body.RestHeight, 0);
            var car = VehicleBodyBuilder.Build(engine, entry, position: start, rotation: built.SpawnRotation).Get<VehicleController>()!;
            car.Input = new ScriptedDriveInput { Value = new DriveInput(1f, 0.2f, Boost: true) };
            for (var i = 0; i < Frames; i++)
            {
                engine.RunFrame(1f / 60f);
            }

            return car.ForwardSpeed > 1f;
        }
        catch (Exception)
        {
            // Warming is an optimisation; whatever failed here fails (and is reported) where the game really does it.
            return false;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover empty folder in the temporary files is harmless.
            }
        }
    }
}
