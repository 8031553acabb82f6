using System.Text.Json.Serialization;

namespace Stuntway.Game;

/// <summary>
/// The save record's serializer, generated at build time: the first save of a run costs what a warm one does instead
/// of the reflection serializer's warm-up. One line break on every system, because the digest is taken over this text
/// and a save must verify wherever it is loaded.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, NewLine = "\n", IncludeFields = true)]
[JsonSerializable(typeof(SaveData))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;
