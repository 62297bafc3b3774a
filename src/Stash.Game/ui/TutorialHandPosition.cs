namespace Stash.Game.Infrastructure;

/// <summary>Where the tutorial hand can point.</summary>
public enum TutorialHandPosition
{
    SafeOpen = 0,
}
