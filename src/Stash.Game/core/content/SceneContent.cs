namespace Stash.Game.Content;

/// <summary>
/// The authored values of the game scene (content/scene.json): the camera's two viewpoints and its
/// fixed lens, the backdrop behind the safe, and the light.
/// </summary>
public sealed record SceneContent
{
    public const string FileName = "scene.json";

    public CameraContent? Camera { get; init; }
    public BackdropContent? Backdrop { get; init; }
    public LightContent? Light { get; init; }

    public static SceneContent Load(string contentDirectory)
    {
        var path = Path.Combine(contentDirectory, FileName);
        var content = ContentJson.Load<SceneContent>(path);
        content.Validate(path);
        return content;
    }

    /// <summary>Fails with the file, the field and the rule of the first broken value.</summary>
    public void Validate(string path)
    {
        var camera = ContentJson.Required(Camera, path, "camera");
        if (camera.FieldOfView is <= 1f or >= 179f)
        {
            throw new ContentException(path, "camera.fieldOfView", "must be between 1 and 179 degrees");
        }
        if (camera.Near <= 0f || camera.Far <= camera.Near)
        {
            throw new ContentException(path, "camera.far", "must be greater than camera.near, which must be above 0");
        }
        var backdrop = ContentJson.Required(Backdrop, path, "backdrop");
        ContentJson.Required(backdrop.Wall, path, "backdrop.wall").Validate(path, "backdrop.wall");
        ContentJson.Required(backdrop.Floor, path, "backdrop.floor").Validate(path, "backdrop.floor");
        var light = ContentJson.Required(Light, path, "light");
        if (light.Intensity < 0f)
        {
            throw new ContentException(path, "light.intensity", "must not be negative");
        }
    }
}

/// <summary>Only the position changes between the two views; rotation and lens stay as authored.</summary>
public sealed record CameraContent
{
    /// <summary>Where the whole safe with its cases is seen.</summary>
    public Vec3 SafeView { get; init; }

    /// <summary>Where the player packs the case brought to the front.</summary>
    public Vec3 GameView { get; init; }

    /// <summary>Euler degrees (applied Z, X, Y).</summary>
    public Vec3 Rotation { get; init; }

    public float FieldOfView { get; init; } = 55f;
    public float Near { get; init; } = 0.3f;
    public float Far { get; init; } = 200f;
    public Rgba Background { get; init; } = new(0.2f, 0.22f, 0.28f);
}

public sealed record BackdropContent
{
    public BackdropPart? Wall { get; init; }
    public BackdropPart? Floor { get; init; }
}

/// <summary>A flat box of the backdrop; it receives shadows but casts none.</summary>
public sealed record BackdropPart
{
    public Vec3 Position { get; init; }
    public Vec3 Size { get; init; } = Vec3.One;
    public Rgba Color { get; init; } = Rgba.White;
    public float Gloss { get; init; }

    public void Validate(string path, string field)
    {
        if (Size.X <= 0f || Size.Y <= 0f || Size.Z <= 0f)
        {
            throw new ContentException(path, field + ".size", "must be above 0 on every axis");
        }
        if (Gloss is < 0f or > 1f)
        {
            throw new ContentException(path, field + ".gloss", "must be between 0 and 1");
        }
    }
}

/// <summary>The directional light: it shines along its rotation's +z.</summary>
public sealed record LightContent
{
    public Vec3 Rotation { get; init; }
    public Rgba Color { get; init; } = Rgba.White;
    public float Intensity { get; init; } = 1f;
    public Rgba Ambient { get; init; } = new(0.35f, 0.35f, 0.4f);
}
