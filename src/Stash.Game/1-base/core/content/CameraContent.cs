namespace Stash.Game.Content;

/// <summary>Only the position changes between the two views; rotation and lens stay as authored.</summary>
public sealed record CameraContent
{
    /// <summary>Where the whole safe with its cases is seen.</summary>
    public Vec3 SafeView { get; set; }

    /// <summary>Where the player packs the case brought to the front.</summary>
    public Vec3 GameView { get; set; }

    /// <summary>Euler degrees (applied Z, X, Y).</summary>
    public Vec3 Rotation { get; set; }

    public float FieldOfView { get; set; } = 55f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 200f;
    public Rgba Background { get; set; } = new(0.2f, 0.22f, 0.28f);
}
