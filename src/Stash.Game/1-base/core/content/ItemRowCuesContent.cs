using Stash.Game.Content;

namespace Stash.Game.Infrastructure;

/// <summary>The item row's count badges and scroll arrows: sizes in canvas units, the badge's place on a tray.</summary>
public sealed record ItemRowCuesContent
{
    /// <summary>The point of a tray, in its own space, that its badge is centred on.</summary>
    public Vec3 BadgeAt { get; set; }

    public float BadgeSize { get; set; } = 72f;

    public Vec2 ArrowSize { get; set; } = new(56f, 84f);

    /// <summary>How far in from the screen's edge an arrow's centre stands.</summary>
    public float ArrowInset { get; set; } = 44f;

    public void Validate(string path)
    {
        if (!(BadgeSize > 0f))
        {
            throw new ContentException(path, "itemRowCues.badgeSize", "must be above 0");
        }
        if (!(ArrowSize.X > 0f && ArrowSize.Y > 0f))
        {
            throw new ContentException(path, "itemRowCues.arrowSize", "must be above 0 both ways");
        }
    }
}
