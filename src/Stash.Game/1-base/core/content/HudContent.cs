using Stash.Engine.UI;
using Stash.Game.Content;
using Stash.Game.UI;

namespace Stash.Game.Infrastructure;

/// <summary>
/// The authored look of the heads-up display, the victory screen, the help overlay and the item picker
/// (content/hud.json): colours, placements, slide offsets, encouraging-word colours, particle bursts.
/// </summary>
public sealed record HudContent
{
    public const string FileName = "hud.json";
    public const string ControlPanel = "controlPanel";
    public const string Notice = "notice";
    public const string DeadEnd = "deadEnd";

    /// <summary>The elements placed on the screen itself (the others sit inside them); the layout moves these.</summary>
    public static readonly IReadOnlyList<string> ScreenElements =
        ["restartButton", "soundButton", "languageButton", "levelTitle", "progressBar", "moneyPill", "nextLevelButton", ControlPanel];

    /// <summary>The control panel and the lines shown over the play view: the case at the front is framed clear of them.</summary>
    public static readonly IReadOnlyList<string> ClearOfTheCase = [ControlPanel, Notice, DeadEnd];

    public Dictionary<string, Rgba>? Colors { get; set; }
    public Dictionary<string, Placement>? Placements { get; set; }
    public Dictionary<string, Vec2>? Slides { get; set; }

    /// <summary>Text heights in canvas units, by element.</summary>
    public Dictionary<string, float>? FontSizes { get; set; }

    /// <summary>The look's other lengths and angles: corner radii, outlines, insets, tilts, burst directions.</summary>
    public Dictionary<string, float>? Metrics { get; set; }
    public List<Rgba>? EncouragingWordColors { get; set; }
    public Dictionary<string, ParticleContent>? Particles { get; set; }
    public PickerContent? Picker { get; set; }

    /// <summary>Where elements move in wide windows; without it every window shows the portrait layout.</summary>
    public WideLayout? Wide { get; set; }
    public TutorialHandContent? TutorialHand { get; set; }
    public ItemRowCuesContent? ItemRowCues { get; set; }

    /// <summary>Where the file was read from; errors found while building name it.</summary>
    public string Path { get; private init; } = FileName;

    public static HudContent Load(string contentDirectory)
    {
        var path = System.IO.Path.Combine(contentDirectory, FileName);
        var content = ContentJson.Load<HudContent>(path) with { Path = path };
        content.Validate();
        return content;
    }

    public static HudContent Parse(string json, string path)
    {
        var content = ContentJson.Parse<HudContent>(json, path) with { Path = path };
        content.Validate();
        return content;
    }

    public Rgba Color(string name) => Lookup(Colors, "colors", name);

    public Placement Place(string name) => Lookup(Placements, "placements", name);

    public Vec2 Slide(string name) => Lookup(Slides, "slides", name);

    public float Font(string name) => Lookup(FontSizes, "fontSizes", name);

    public float Metric(string name) => Lookup(Metrics, "metrics", name);

    /// <summary>Whether a screen of that size in pixels shows the wide layout.</summary>
    public bool IsWide(Vec2 screen) => Wide is { } wide && screen.Y > 0f && screen.X >= wide.FromAspect * screen.Y;

    /// <summary>An element's placement in the portrait or the wide layout; a move keeps the element's size.</summary>
    public Placement Place(string name, bool wide) =>
        wide && Wide?.Placements?.GetValueOrDefault(name) is { } moved ? moved with { Size = Place(name).Size } : Place(name);

    /// <summary>Canvas units from the top of the screen down to the lowest edge of the elements that hang from it.</summary>
    public float TopBand(bool wide)
    {
        var band = 0f;
        foreach (var name in ScreenElements)
        {
            var p = Place(name, wide);
            if (p.Anchor.Y >= 1f)
            {
                band = MathF.Max(band, -p.Position.Y + (p.Size.Y * 0.5f));
            }
        }
        return band;
    }

    /// <summary>
    /// The part of the screen's height left to the case at the front, as fractions from its bottom: above
    /// the control panel and the lines standing on it, below the top band and the lines hanging under it.
    /// </summary>
    public (float Bottom, float Top) CaseBand(Vec2 screen)
    {
        var wide = IsWide(screen);
        var units = Canvas.ScaleFor(screen) / screen.Y;
        var (bottom, top) = (0f, 1f - (TopBand(wide) * units));
        for (var i = 0; i < ClearOfTheCase.Count; i++)
        {
            var p = Place(ClearOfTheCase[i], wide);
            var centre = p.Anchor.Y + (p.Position.Y * units);
            var half = p.Size.Y * 0.5f * units;
            if (p.Anchor.Y >= 0.5f)
            {
                top = MathF.Min(top, centre - half);
            }
            else
            {
                bottom = MathF.Max(bottom, centre + half);
            }
        }
        return (bottom, top);
    }

    public UiParticleStyle ParticleStyle(string name) => Lookup(Particles, "particles", name).ToStyle();

    private T Lookup<T>(Dictionary<string, T>? table, string field, string name) =>
        table is not null && table.TryGetValue(name, out var value)
            ? value
            : throw new ContentException(Path, $"{field}.{name}", "is required");

    private void Validate()
    {
        if (EncouragingWordColors is not { Count: > 0 })
        {
            throw new ContentException(Path, "encouragingWordColors", "needs at least one colour");
        }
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
        ContentJson.Required(Picker, Path, "picker").Validate(Path);
        if (Wide is { } wide)
        {
            if (wide.FromAspect <= 0f)
            {
                throw new ContentException(Path, "wide.fromAspect", "must be above 0");
            }
            foreach (var name in wide.Placements?.Keys ?? Enumerable.Empty<string>())
            {
                if (Placements?.ContainsKey(name) != true)
                {
                    throw new ContentException(Path, $"wide.placements.{name}", "moves an element that has no placement");
                }
            }
        }
        ContentJson.Required(TutorialHand, Path, "tutorialHand").Validate(Path);
        ContentJson.Required(ItemRowCues, Path, "itemRowCues").Validate(Path);
    }
}
