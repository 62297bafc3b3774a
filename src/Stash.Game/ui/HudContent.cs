/*
 * Turns the display's JSON into records and refuses bad values before a caller gets them. Load and
 * Parse both stamp the source path on the result and then run Validate, which hands particle and
 * picker rules to those records. Named entries are a different matter: a missing name surfaces
 * when Color, Place, Slide, Text or ParticleStyle asks for it. Both kinds of failure throw a
 * ContentException carrying the path and the field.
 */
using Stash.Engine.UI;
using Stash.Game.Content;
using Stash.Game.UI;

namespace Stash.Game.Infrastructure;

/// <summary>
/// The authored look of the heads-up display, the victory screen and the item picker
/// (content/hud.json): colours, placements, slide offsets, texts, encouraging words, particle bursts.
/// </summary>
public sealed record HudContent
{
    public const string FileName = "hud.json";

    /// <summary>
    /// The tables may be null; that counts as having no entries, and the first lookup reports it.
    /// </summary>
    public Dictionary<string, Rgba>? Colors { get; init; }
    public Dictionary<string, Placement>? Placements { get; init; }
    public Dictionary<string, Vec2>? Slides { get; init; }
    public Dictionary<string, string>? Texts { get; init; }
    public List<string>? EncouragingWords { get; init; }
    public List<Rgba>? EncouragingWordColors { get; init; }
    public Dictionary<string, ParticleContent>? Particles { get; init; }
    public PickerContent? Picker { get; init; }

    /// <summary>Where the file was read from; errors found while building name it.</summary>
    public string Path { get; private init; } = FileName;

    public static HudContent Load(string contentDirectory)
    {
        // System.IO.Path is spelled out because the record's own Path property hides the class
        // name here.
        var path = System.IO.Path.Combine(contentDirectory, FileName);
        // The path is set before Validate runs, since the errors thrown there read it from the
        // record.
        var content = ContentJson.Load<HudContent>(path) with { Path = path };
        content.Validate();
        return content;
    }

    /// <summary>
    /// Takes the JSON text itself; the path only labels the result and its errors, and the same
    /// checks apply as in Load.
    /// </summary>
    public static HudContent Parse(string json, string path)
    {
        var content = ContentJson.Parse<HudContent>(json, path) with { Path = path };
        content.Validate();
        return content;
    }

    public Rgba Color(string name) => Lookup(Colors, "colors", name);

    public Placement Place(string name) => Lookup(Placements, "placements", name);

    public Vec2 Slide(string name) => Lookup(Slides, "slides", name);

    public string Text(string name) => Lookup(Texts, "texts", name);

    /// <summary>
    /// Builds a new style on each call, so a caller that plays a burst repeatedly can keep the
    /// result.
    /// </summary>
    public UiParticleStyle ParticleStyle(string name) => Lookup(Particles, "particles", name).ToStyle();

    /// <summary>
    /// A null table and an absent name end in the same error. Asking for colour "ink" when it is
    /// not there reports the field "colors.ink", so the field argument has to match the table's
    /// name in the JSON.
    /// </summary>
    private T Lookup<T>(Dictionary<string, T>? table, string field, string name) =>
        table is not null && table.TryGetValue(name, out var value)
            ? value
            : throw new ContentException(Path, $"{field}.{name}", "is required");

    private void Validate()
    {
        // The pattern rejects both null and an empty list, and words is bound only when it
        // matches, so Exists never runs on null. One blank word fails the whole list.
        if (EncouragingWords is not { Count: > 0 } words || words.Exists(string.IsNullOrWhiteSpace))
        {
            throw new ContentException(Path, "encouragingWords", "needs at least one word, none of them empty");
        }
        if (EncouragingWordColors is not { Count: > 0 })
        {
            throw new ContentException(Path, "encouragingWordColors", "needs at least one colour");
        }
        // An absent table is walked as an empty one. Zero is an accepted size; either side below
        // zero is refused.
        foreach (var (name, placement) in Placements ?? [])
        {
            if (placement.Size.X < 0f || placement.Size.Y < 0f)
            {
                throw new ContentException(Path, $"placements.{name}.size", "must not be negative");
            }
        }
        foreach (var (name, particles) in Particles ?? [])
        {
            particles.Validate(Path, $"particles.{name}");
        }
        // The picker has no lookup by name that could report its absence later, so it is required
        // here, ahead of its own checks.
        ContentJson.Required(Picker, Path, "picker").Validate(Path);
    }
}

/// <summary>An element's anchor point in its parent, its centre's offset from there and its size, in canvas units.</summary>
public sealed record Placement
{
    /// <summary>
    /// Defaults to the middle of the parent; with Position left at zero the element is centred
    /// there.
    /// </summary>
    public Vec2 Anchor { get; init; } = new(0.5f, 0.5f);
    public Vec2 Position { get; init; }
    public Vec2 Size { get; init; }
}

public sealed record ParticleContent
{
    public int Count { get; init; }
    public float Lifetime { get; init; }
    public float SpeedMin { get; init; }
    public float SpeedMax { get; init; }
    public float SizeMin { get; init; }
    public float SizeMax { get; init; }
    public float Gravity { get; init; }
    public float DirectionDegrees { get; init; }
    public float SpreadDegrees { get; init; }
    public float SpinDegrees { get; init; }
    public List<UiShape> Shapes { get; init; } = [];
    public List<Rgba> Colors { get; init; } = [];

    /// <summary>
    /// The arguments are matched by position and most are plain floats, so swapping two of them
    /// would compile and quietly change the burst.
    /// </summary>
    public UiParticleStyle ToStyle() =>
        new(Count, Lifetime, SpeedMin, SpeedMax, SizeMin, SizeMax, Gravity, DirectionDegrees, SpreadDegrees, SpinDegrees, Shapes, Colors);

    /// <summary>
    /// The field is the JSON path of this entry, such as "particles.name", and prefixes the errors
    /// so they point at the right burst.
    /// </summary>
    public void Validate(string path, string field)
    {
        if (Count is < 0 or > 500)
        {
            throw new ContentException(path, $"{field}.count", "must be between 0 and 500");
        }
        if (Lifetime <= 0f)
        {
            throw new ContentException(path, $"{field}.lifetime", "must be above 0 seconds");
        }
        // Equal bounds are allowed and give a fixed value. Speeds may be negative, so -3 to -1
        // passes; a size minimum of -0.1 does not, and because the maximum may not be lower, both
        // sizes end up at zero or more.
        if (SpeedMax < SpeedMin || SizeMax < SizeMin || SizeMin < 0f)
        {
            throw new ContentException(path, field, "each maximum must be at least its minimum, and sizes not negative");
        }
    }
}

/// <summary>The item row's camera, its place in the world and the look of its trays.</summary>
public sealed record PickerContent
{
    /// <summary>The render and ray layer of the row; the main camera leaves it out.</summary>
    public int Layer { get; init; } = 8;

    /// <summary>The fraction of the screen's height, from the bottom, that the row's camera draws into.</summary>
    public float ViewportHeight { get; init; } = 0.22f;

    /// <summary>Far from the level, so no ray of the main camera can reach the trays.</summary>
    public Vec3 RigPosition { get; init; }
    public Vec3 CameraPosition { get; init; }
    public Vec3 CameraRotation { get; init; }
    public float FieldOfView { get; init; } = 34f;
    public float RowStart { get; init; } = -2.5f;
    public float CasePositionOffset { get; init; } = 4.5f;
    public float MovementPerHundredPixels { get; init; } = 1f;
    public Rgba TrayColor { get; init; } = Rgba.White;
    public Rgba TrayInside { get; init; } = Rgba.White;
    public Rgba ShelfColor { get; init; } = Rgba.Black;
    /// <summary>
    /// Starts empty, which Validate refuses, so the defaults alone do not make a valid picker.
    /// </summary>
    public List<Vec3> Slots { get; init; } = [];

    public void Validate(string path)
    {
        if (Layer is < 1 or > 31)
        {
            throw new ContentException(path, "picker.layer", "must be a layer from 1 to 31 (0 is the level's)");
        }
        // The upper bound is included and the lower is not: 0.5 passes, 0 fails.
        if (ViewportHeight is <= 0f or > 0.5f)
        {
            throw new ContentException(path, "picker.viewportHeight", "must be above 0 and at most 0.5 of the screen");
        }
        // Both ends are excluded, so exactly 1 or 179 degrees is refused.
        if (FieldOfView is <= 1f or >= 179f)
        {
            throw new ContentException(path, "picker.fieldOfView", "must be between 1 and 179 degrees");
        }
        if (Slots.Count == 0)
        {
            throw new ContentException(path, "picker.slots", "needs at least one slot");
        }
    }
}
