using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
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

    // One set of options for every serialisation, so an unchanged file always verifies. One line break on every
    // system: the digest is taken over this text, and a save must verify wherever it is loaded.
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        NewLine = "\n",
        IncludeFields = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private static Log Log => GameRun.Current.Engine.Log;

    /// <summary>The full path of the save file.</summary>
    public static string GetSavePath() => Path.Combine(GameRun.Current.Engine.Platform.DataFolder, FileName);

    /// <summary>A new digest snapshot of the live record.</summary>
    public static SaveData SaveObjectCreator() => new(SaveData.Instance);

    /// <summary>The pretty-printed JSON of a new digest snapshot.</summary>
    public static string SaveObjectJSON() => JsonSerializer.Serialize(SaveObjectCreator(), Options);

    /// <summary>The digest of a text: SHA-256 of its UTF-8 bytes as 64 lower-case hexadecimal digits.</summary>
    public static string HashGenerator(string saveContent) =>
        Convert.ToHexStringLower(SHA256.HashData(Utf8NoBom.GetBytes(saveContent)));

    /// <summary>Stamps the live record with the digest of its snapshot and writes it whole to the save file.</summary>
    /// <remarks>The file is replaced atomically; when it cannot be written an error is logged and the record stays in memory.
    /// Without a data folder (already reported at start) the record stays in memory and nothing is written.</remarks>
    public static void SaveProgress()
    {
        var record = SaveData.Instance;
        record.hashOfSaveData = HashGenerator(SaveObjectJSON());
        if (!GameRun.Current.Engine.Platform.HasDataFolder)
        {
            return;
        }

        var path = GetSavePath();
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(record, Options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Progress could not be saved to {path}: {e.Message}");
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

            var typeInfo = Options.GetTypeInfo(typeof(SaveData));
            foreach (var member in typeInfo.Properties)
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
