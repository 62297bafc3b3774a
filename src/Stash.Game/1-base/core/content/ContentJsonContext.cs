using System.Text.Json;
using System.Text.Json.Serialization;
using Stash.Game.Infrastructure;
using Stash.Game.Level;

namespace Stash.Game.Content;

/// <summary>
/// The readers of every content file, generated at build time: a start then needs neither reflection
/// nor emitted accessors, and a publish compiles them ahead with the rest of the program. The records
/// read here keep their properties settable (not init-only): generated code sets only the fields a
/// file has, so a field left out keeps its record's default instead of becoming zero.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    WriteIndented = true,
    UseStringEnumConverter = true,
    Converters = [typeof(Vec3JsonConverter), typeof(Vec2JsonConverter), typeof(RgbaJsonConverter)])]
[JsonSerializable(typeof(SceneContent))]
[JsonSerializable(typeof(TextTable))]
[JsonSerializable(typeof(HudContent))]
[JsonSerializable(typeof(SoundCatalog.SoundsFile))]
[JsonSerializable(typeof(ModelsFile))]
[JsonSerializable(typeof(ItemsFile))]
[JsonSerializable(typeof(LevelIndexFile))]
[JsonSerializable(typeof(LevelFile))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
