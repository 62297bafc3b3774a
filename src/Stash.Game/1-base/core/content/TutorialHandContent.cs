using Stash.Game.Content;

namespace Stash.Game.Infrastructure;

/// <summary>How the tutorial hand points: where its fingertip is and how long a shown drag lasts.</summary>
public sealed record TutorialHandContent
{
    /// <summary>The fingertip's offset from the hand's centre, in canvas units.</summary>
    public Vec2 Tip { get; set; }

    /// <summary>Seconds of one demonstrated drag over the case, rest at both ends included.</summary>
    public float DragSeconds { get; set; } = 1.6f;

    public void Validate(string path)
    {
        if (!(DragSeconds > 0f))
        {
            throw new ContentException(path, "tutorialHand.dragSeconds", "must be above 0");
        }
    }
}
