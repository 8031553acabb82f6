using System.Globalization;
using System.Security.Cryptography;
using Stuntway.Content.Courses;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Core;
using Stuntway.Game;
using Stuntway.Packages.Ghosts;

namespace Stuntway.Content;

/// <summary>Where the gameplay scene's ghosts come from: a file per level in the data folder, tied to the level file's hash, driven by see-through roster cars.</summary>
public static class LevelGhosts
{
    /// <summary>Folder in the data folder that holds the ghosts.</summary>
    public const string FolderName = "Ghosts";

    /// <summary>File name of level n's ghost, for example "level07.ghost".</summary>
    public static string FileName(int level) => $"level{level.ToString("00", CultureInfo.InvariantCulture)}.ghost";

    /// <summary>A ghost keeper for <paramref name="controller"/>'s runs, with its recorder; the caller adds both to the controller's object.</summary>
    /// <param name="kept">False for a course that is not one of the levels: it neither plays nor keeps a ghost.</param>
    internal static GhostKeeper Keeper(GameEngine engine, KV_GameController controller, VehicleRoster roster, bool kept)
    {
        var platform = engine.Platform;
        return new GhostKeeper
        {
            Controller = controller,
            Recorder = new GhostRecorder(),
            MakeGhost = n => n >= 1 && n <= roster.Count ? VehicleBodyBuilder.BuildGhost(engine, roster[n - 1]) : null,
            CourseHash = n => kept ? Hash(Path.Combine(platform.Content.Root, LevelFiles.PathOf(n))) : null,
            GhostPath = n => platform.HasDataFolder ? Path.Combine(platform.DataFolder, FolderName, FileName(n)) : null,
            // The ghost is the record run: the best of the records, not merely faster than the ghost kept.
            IsBestRun = (_, _) => controller.Race.Result is { NewRecord: true },
        };
    }

    private static byte[]? Hash(string path)
    {
        try
        {
            return SHA256.HashData(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
