namespace Stash.Game.Content;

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
