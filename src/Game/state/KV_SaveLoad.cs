using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Stuntway.Engine.Core;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Platform;

namespace Stuntway.Game;

/// <summary>Saves, loads, verifies and deletes the progress file, guarding it with a SHA-256 digest over part of the record.</summary>
public static class KV_SaveLoad
{
    /// <summary>Name of the save file in the persistent data folder.</summary>
    public const string FileName = "SavedGame.json";

    /// <summary>Logged when a save file fails its check and progress is reset.</summary>
    public const string TamperedWarning = "Save file modification detected, Resetting your progress !";

    /// <summary>Name of the copy kept of the last save file that failed its check, beside the save file.</summary>
    public const string DamagedCopyFileName = FileName + ".bak";

    // One set of options for every serialisation, so an unchanged file always verifies.
    private static readonly JsonSerializerOptions Options = SaveJsonContext.Default.Options;
    private static readonly JsonTypeInfo<SaveData> RecordInfo = SaveJsonContext.Default.SaveData;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    // Loading the serializer, its metadata for the record, the digest's native code and the file calls costs tens of
    // milliseconds once per process; done while the window opens, the run's first save costs what any other does.
    private static readonly Lazy<Task> Preparation = new(() => Task.Run(Prepare));

    /// <summary>Shown to the player once a run, the first time a save fails.</summary>
    public const string SaveFailedNotice = "Your progress could not be saved. The game keeps it and will try again.";


    private static Log Log => GameRun.Current.Engine.Log;

    /// <summary>Readies the serializer and the digest on a worker thread, once per process; touches no live record.</summary>
    /// <returns>The preparation, finished once the first save of the run is as cheap as any later one.</returns>
    public static Task PrepareInBackground() => Preparation.Value;

    /// <summary>The full path of the save file.</summary>
    public static string GetSavePath() => Path.Combine(GameRun.Current.Engine.Platform.DataFolder, FileName);

    /// <summary>A new digest snapshot of the live record.</summary>
    public static SaveData SaveObjectCreator() => new(SaveData.Instance);

    /// <summary>The pretty-printed JSON of a new digest snapshot.</summary>
    public static string SaveObjectJSON() => SnapshotJson(SaveData.Instance);

    /// <summary>The digest of a text: SHA-256 of its UTF-8 bytes as 64 lower-case hexadecimal digits.</summary>
    public static string HashGenerator(string saveContent) =>
        Convert.ToHexStringLower(SHA256.HashData(Utf8NoBom.GetBytes(saveContent)));

    /// <summary>Whether the last save could not be written: the record in memory is ahead of the file until a save succeeds.</summary>
    public static bool SavePending => GameRun.Current.SavePending;

    /// <summary>Stamps the live record with the digest of its snapshot and writes it whole to the save file.</summary>
    /// <remarks>The file is replaced atomically. When it cannot be written an error is logged, the record stays in memory and
    /// the save stays pending (<see cref="RetryPendingSave"/>); the first such failure of a run is shown to the player.
    /// Without a data folder (already reported at start) the record stays in memory and nothing is written.</remarks>
    public static void SaveProgress()
    {
        var record = SaveData.Instance;
        Stamp(record);
        var run = GameRun.Current;
        if (!run.Engine.Platform.HasDataFolder)
        {
            return;
        }

        var path = GetSavePath();
        var fault = WriteChanged(record, path, ref run.WrittenSave);
        if (fault is null)
        {
            if (run.SavePending)
            {
                run.SavePending = false;
                Log.Info("Progress saved after an earlier failure --> " + path);
            }

            return;
        }

        Log.Error($"Progress could not be saved to {path}: {fault}");
        run.SavePending = true;
        if (!run.SaveFailureShown)
        {
            run.SaveFailureShown = true;
            SaveProblemNotice.Show(run.Engine, SaveFailedNotice);
        }
    }

    /// <summary>Writes the live record again if its last save failed; called at each scene change and at exit.</summary>
    public static void RetryPendingSave()
    {
        if (SavePending)
        {
            SaveProgress();
        }
    }

    /// <summary>The window is closing: the progress the run holds is written, unless nothing was ever loaded this run.</summary>
    public static void SaveAtExit()
    {
        // Before the first load the live record is a blank one; writing it would replace the player's progress.
        if (GameManager.Instance.Initialized)
        {
            SaveProgress();
        }
    }

    private static string SnapshotJson(SaveData record) => JsonSerializer.Serialize(new SaveData(record), RecordInfo);

    private static void Stamp(SaveData record) => record.hashOfSaveData = HashGenerator(SnapshotJson(record));

    // As TryWrite, but a record last written as the same text (<paramref name="written"/>), which the file still holds byte for
    // byte, is not written and flushed to disk again: a level start saves the record the vehicle selection has just saved.
    private static string? WriteChanged(SaveData record, string path, ref string? written)
    {
        var text = JsonSerializer.Serialize(record, RecordInfo);
        if (text == written && AtomicFile.Holds(path, text))
        {
            return null;
        }

        var fault = TryWrite(text, path);
        written = fault is null ? text : null;
        return fault;
    }

    // The fault's message, or null once the file holds the text.
    private static string? TryWrite(string text, string path)
    {
        try
        {
            AtomicFile.WriteAllText(path, text);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Loads the save file over the live record and verifies its digest, or creates the file when there is none.</summary>
    /// <remarks>A file that fails the check, cannot be read or parsed, or is not a regular file resets progress to the defaults
    /// and is rewritten; a damaged file with content is first kept as <see cref="DamagedCopyFileName"/>.</remarks>
    public static void LoadProgress()
    {
        var path = GetSavePath();
        if (!File.Exists(path))
        {
            Log.Info("New Game Creation Successful --> " + path);
            SaveProgress();
            return;
        }

        var intact = TryOverwrite(SaveData.Instance, path, out var storedHash) && Verifies(storedHash);
        if (!intact)
        {
            SaveData.Instance = new SaveData();
            KeepDamagedCopy(path);
            DeleteProgress();
            SaveProgress();
            Log.Warning(TamperedWarning);
        }

        Log.Info("Game Load Successful --> " + path);
    }

    /// <summary>Deletes the save file if it exists.</summary>
    public static void DeleteProgress()
    {
        var path = GetSavePath();
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {path} could not be deleted: {e.Message}");
        }
    }

    // The save's own steps on a record of its own, written to a scratch file; a fault only leaves the real save cold.
    private static void Prepare()
    {
        var sample = new SaveData { players = [new PlayerSaveableAttributes { Name = "sample" }] };
        Stamp(sample);
        var scratch = Path.Combine(Path.GetTempPath(), $"stuntway-save-{Environment.ProcessId}.json");
        string? written = null;
        // Twice, through the live save's own calls: a changed record is written, an unchanged one is compared and left.
        if (WriteChanged(sample, scratch, ref written) is null)
        {
            _ = WriteChanged(sample, scratch, ref written);
            File.Delete(scratch);
        }
    }

    // Builds before the line break was fixed took the digest over Windows line breaks on Windows; their saves verify too.
    private static bool Verifies(string? storedHash)
    {
        var snapshot = SaveObjectJSON();
        return storedHash == HashGenerator(snapshot) || storedHash == HashGenerator(snapshot.Replace("\n", "\r\n", StringComparison.Ordinal));
    }

    // The reset replaces the file; a player who edited it by hand, or whose disk failed a read for a moment, can get it
    // back from this one copy. A file with nothing in it (or a pipe or device) has nothing worth keeping.
    private static void KeepDamagedCopy(string path)
    {
        var copy = Path.Combine(Path.GetDirectoryName(path)!, DamagedCopyFileName);
        try
        {
            if (AtomicFile.HasContent(path))
            {
                File.Move(path, copy, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The damaged save file {path} could not be kept as {copy}: {e.Message}");
        }
    }

    // Overwrites the record's fields with the members found in the file; members missing from it leave fields unchanged.
    // False when the file cannot be read or is not a regular file, is not a JSON object, or a member has the wrong type,
    // an impossible value, or null where the record holds a list or an object.
    private static bool TryOverwrite(SaveData record, string path, out string? storedHash)
    {
        storedHash = null;
        try
        {
            using var document = JsonDocument.Parse(AtomicFile.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            foreach (var member in RecordInfo.Properties)
            {
                if (document.RootElement.TryGetProperty(member.Name, out var value))
                {
                    // Only members declared nullable may be null; a null list would be written back as null.
                    if (value.ValueKind == JsonValueKind.Null && !member.IsSetNullable)
                    {
                        return false;
                    }

                    var parsed = value.Deserialize(member.PropertyType, Options);
                    // A number beyond the float range reads as infinity, which no save could have written.
                    if (parsed is float f && !float.IsFinite(f))
                    {
                        return false;
                    }

                    member.Set!(record, parsed);
                }
            }

            storedHash = record.hashOfSaveData;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or DecoderFallbackException or InvalidOperationException)
        {
            return false;
        }
    }
}
