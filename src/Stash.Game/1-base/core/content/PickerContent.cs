using Stash.Game.Content;

namespace Stash.Game.Infrastructure;

/// <summary>The item row's camera, its place in the world and the look of its trays.</summary>
public sealed record PickerContent
{
    /// <summary>The render and ray layer of the row; the main camera leaves it out.</summary>
    public int Layer { get; set; } = 8;

    /// <summary>The fraction of the screen's height, from the bottom, that the row's camera draws into.</summary>
    public float ViewportHeight { get; set; } = 0.22f;

    /// <summary>Far from the level, so no ray of the main camera can reach the trays.</summary>
    public Vec3 RigPosition { get; set; }
    public Vec3 CameraPosition { get; set; }
    public Vec3 CameraRotation { get; set; }
    public float FieldOfView { get; set; } = 34f;

    /// <summary>The widest angle either side of the camera's middle at which a wide band may show the row; the lens narrows beyond it.</summary>
    public float MaxSideAngle { get; set; } = 36f;

    /// <summary>Row units a row must leave free at both ends of the band to stand in its middle.</summary>
    public float RowInset { get; set; } = 0.6f;
    public float RowStart { get; set; } = -2.5f;
    public float CasePositionOffset { get; set; } = 4.5f;
    public float MovementPerHundredPixels { get; set; } = 1f;
    public Rgba TrayColor { get; set; } = Rgba.White;
    public Rgba TrayInside { get; set; } = Rgba.White;
    public Rgba ShelfColor { get; set; } = Rgba.Black;
    public List<Vec3> Slots { get; set; } = [];

    public void Validate(string path)
    {
        if (Layer is < 1 or > 31)
        {
            throw new ContentException(path, "picker.layer", "must be a layer from 1 to 31 (0 is the level's)");
        }
        if (ViewportHeight is <= 0f or > 0.5f)
        {
            throw new ContentException(path, "picker.viewportHeight", "must be above 0 and at most 0.5 of the screen");
        }
        if (FieldOfView is <= 1f or >= 179f)
        {
            throw new ContentException(path, "picker.fieldOfView", "must be between 1 and 179 degrees");
        }
        if (MaxSideAngle is <= 5f or >= 80f)
        {
            throw new ContentException(path, "picker.maxSideAngle", "must be between 5 and 80 degrees");
        }
        if (Slots.Count == 0)
        {
            throw new ContentException(path, "picker.slots", "needs at least one slot");
        }
    }
}
