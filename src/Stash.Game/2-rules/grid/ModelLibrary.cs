/*
 * Turns the JSON content of materials, models and lights into lookups of ready styles. Load and
 * Parse differ only in where the text comes from; both end in FromFile, which reads materials
 * first because model parts refer to them by name. ReadStyle and ReadLight check and convert one
 * entry each, filling in defaults for optional fields. A rejected value throws a ContentException
 * that names the file and the field, so the private constructor runs only once every entry has
 * been read. After that the lookups are only read.
 */
using Stash.Engine.Rendering;
using Stash.Game.Content;

namespace Stash.Game.Level;

/// <summary>The authored model styles of content/models.json, by name.</summary>
public sealed class ModelLibrary
{
    public const string FileName = "models.json";

    private readonly Dictionary<string, ModelStyle> _styles;
    private readonly Dictionary<string, LightStyle> _lights;

    private ModelLibrary(Dictionary<string, ModelStyle> styles, Dictionary<string, LightStyle> lights)
    {
        _styles = styles;
        _lights = lights;
    }

    public static ModelLibrary Load(string path) => FromFile(ContentJson.Load<ModelsFile>(path), path);

    public static ModelLibrary Parse(string json, string path) => FromFile(ContentJson.Parse<ModelsFile>(json, path), path);

    /// <summary>
    /// On a miss this returns false and leaves the style null despite its non-nullable type, so
    /// check the result before using it; Require throws instead.
    /// </summary>
    public bool TryGet(string name, out ModelStyle style) => _styles.TryGetValue(name, out style!);

    /// <summary>A style the game itself needs (case parts, the safe): missing is a content error.</summary>
    public ModelStyle Require(string name, string path) =>
        _styles.TryGetValue(name, out var style) ? style : throw new ContentException(path, $"models.{name}", "is required");

    /// <summary>A light the game itself needs (the case glow): missing is a content error.</summary>
    public LightStyle RequireLight(string name, string path) =>
        _lights.TryGetValue(name, out var light) ? light : throw new ContentException(path, $"lights.{name}", "is required");

    private static ModelLibrary FromFile(ModelsFile file, string path)
    {
        // Ordinal comparison makes names case-sensitive, so "Steel" and "steel" are two materials.
        // A file without a materials section gives an empty table, and the first part that names a
        // material then fails.
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var (name, m) in file.Materials ?? [])
        {
            var field = $"materials.{name}";
            var color = ParseColor(ContentJson.Required(m.Color, path, $"{field}.color"), path, $"{field}.color");
            var gloss = m.Gloss ?? 0.2f;
            // Both ends are allowed, and a material that states no gloss gets 0.2.
            if (gloss is < 0f or > 1f)
            {
                throw new ContentException(path, $"{field}.gloss", "must lie in 0..1");
            }
            materials[name] = new Material(color, gloss);
        }
        var styles = new Dictionary<string, ModelStyle>(StringComparer.Ordinal);
        foreach (var (name, parts) in ContentJson.Required(file.Models, path, "models"))
        {
            styles[name] = ReadStyle(name, parts, materials, path);
        }
        var lights = new Dictionary<string, LightStyle>(StringComparer.Ordinal);
        foreach (var (name, light) in file.Lights ?? [])
        {
            lights[name] = ReadLight(light, path, $"lights.{name}");
        }
        return new ModelLibrary(styles, lights);
    }

    private static LightStyle ReadLight(LightEntry e, string path, string field)
    {
        var range = e.Range ?? throw new ContentException(path, $"{field}.range", "is required");
        // The negated comparison also rejects NaN, for which every ordering test is false; a plain
        // range <= 0 would let it through.
        if (!(range > 0f) || !float.IsFinite(range))
        {
            throw new ContentException(path, $"{field}.range", "must be a number above 0");
        }
        var intensity = e.Intensity ?? throw new ContentException(path, $"{field}.intensity", "is required");
        // Unlike the range, an intensity of exactly 0 is accepted.
        if (!(intensity >= 0f) || !float.IsFinite(intensity))
        {
            throw new ContentException(path, $"{field}.intensity", "must be a number of 0 or more");
        }
        // Without a position the light sits in the middle of the box: fitted to a box of size (2,
        // 4, 2) from the origin it lands at (1, 2, 1), and a range of 1.5 then reaches 3 units.
        return new LightStyle(
            Vector(e.At, new Vec3(0.5f), path, $"{field}.at"),
            Vector(e.Offset, Vec3.Zero, path, $"{field}.offset"),
            range,
            intensity,
            ParseColor(ContentJson.Required(e.Color, path, $"{field}.color"), path, $"{field}.color"));
    }

    private static ModelStyle ReadStyle(string name, List<PartEntry> entries, Dictionary<string, Material> materials, string path)
    {
        if (entries.Count == 0)
        {
            throw new ContentException(path, $"models.{name}", "needs at least one part");
        }
        var parts = new List<StylePart>(entries.Count);
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var field = $"models.{name}[{i}]";
            var partName = ContentJson.Required(e.Name, path, $"{field}.name");
            // Names must be unique within one model because ItemModelTemplate picks the tinted
            // renderers by part name; two parts sharing a name would both take the item colour.
            if (!names.Add(partName))
            {
                throw new ContentException(path, $"{field}.name", $"{ContentJson.Quote(partName)} is used by another part of this model");
            }
            var materialName = ContentJson.Required(e.Material, path, $"{field}.material");
            // Parts that name the same material receive the same Material instance from the table.
            if (!materials.TryGetValue(materialName, out var material))
            {
                throw new ContentException(path, $"{field}.material", $"{ContentJson.Quote(materialName)} names no entry of materials");
            }
            // The field path counts from zero, so a third part without a shape is reported as
            // models.crate[2].shape. A part with neither size nor pad is accepted here, and
            // ModelStyle.Fit raises its extent to 0.001 on each axis.
            parts.Add(new StylePart(
                partName,
                e.Shape ?? throw new ContentException(path, $"{field}.shape", "is required"),
                Vector(e.At, new Vec3(0.5f), path, $"{field}.at"),
                Vector(e.Offset, Vec3.Zero, path, $"{field}.offset"),
                Vector(e.Size, Vec3.Zero, path, $"{field}.size"),
                Vector(e.Pad, Vec3.Zero, path, $"{field}.pad"),
                material)
            {
                // These are assigned even when the entry leaves them out, so the fallbacks here
                // replace the initial values in StylePart; changing a default there alone has no
                // effect on loaded models.
                Axis = e.Axis ?? PartAxis.Y,
                Rotation = Vector(e.Rotation, Vec3.Zero, path, $"{field}.rotation"),
                Tinted = e.Tint ?? false,
                CastShadows = e.Shadows ?? true,
                Collider = e.Collider ?? false,
            });
        }
        return new ModelStyle(name, parts);
    }

    internal static Rgba ParseColor(string text, string path, string field) =>
        Rgba.TryParseHex(text, out var color) ? color : throw new ContentException(path, field, $"{ContentJson.Quote(text)} is not a colour of the form #RRGGBB or #RRGGBBAA");

    /// <summary>
    /// Only an absent array takes the fallback; an empty one, or one of any length but three, is an
    /// error.
    /// </summary>
    private static Vec3 Vector(float[]? values, Vec3 fallback, string path, string field)
    {
        if (values is null)
        {
            return fallback;
        }
        if (values.Length != 3)
        {
            throw new ContentException(path, field, "must hold exactly three numbers");
        }
        return new Vec3(values[0], values[1], values[2]);
    }
}
