namespace Stash.Game.Infrastructure;

/// <summary>
/// Where HUD elements stand in a window at least <see cref="FromAspect"/> times as wide as tall: the
/// listed elements move (anchor and position; their size stays).
/// </summary>
public sealed record WideLayout
{
    public float FromAspect { get; set; } = 1.2f;

    public Dictionary<string, Placement>? Placements { get; set; }
}
