/*
 * Mirrors the model file's JSON: named materials, named models as lists of parts, and named
 * lights. Nothing is checked or defaulted here, so a null property means that the field was left
 * out or written as null, and whoever reads these entries has to handle that.
 */
using Stash.Engine.Rendering;

namespace Stash.Game.Level;

/// <summary>content/models.json as written, before <see cref="ModelLibrary"/> checks it.</summary>
internal sealed class ModelsFile
{
    public Dictionary<string, MaterialEntry>? Materials { get; set; }
    public Dictionary<string, List<PartEntry>>? Models { get; set; }
    public Dictionary<string, LightEntry>? Lights { get; set; }
}

internal sealed class LightEntry
{
    public float[]? At { get; set; }
    public float[]? Offset { get; set; }
    public float? Range { get; set; }
    public float? Intensity { get; set; }
    public string? Color { get; set; }
}

internal sealed class MaterialEntry
{
    public string? Color { get; set; }
    public float? Gloss { get; set; }
}

internal sealed class PartEntry
{
    public string? Name { get; set; }
    public MeshShape? Shape { get; set; }
    public float[]? At { get; set; }
    public float[]? Offset { get; set; }
    public float[]? Size { get; set; }
    public float[]? Pad { get; set; }
    public PartAxis? Axis { get; set; }
    public float[]? Rotation { get; set; }
    public string? Material { get; set; }
    /// <summary>
    /// Null differs from false for these flags: it says the author gave no value, which a plain
    /// bool could not show.
    /// </summary>
    public bool? Tint { get; set; }
    public bool? Shadows { get; set; }
    public bool? Collider { get; set; }
}
