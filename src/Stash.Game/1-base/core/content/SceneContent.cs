namespace Stash.Game.Content;

/// <summary>
/// The authored values of the game scene (content/scene.json): the camera's two viewpoints and its
/// fixed lens, the backdrop behind the safe, and the light.
/// </summary>
public sealed record SceneContent
{
    public const string FileName = "scene.json";

    public CameraContent? Camera { get; set; }
    public BackdropContent? Backdrop { get; set; }
    public LightContent? Light { get; set; }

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
