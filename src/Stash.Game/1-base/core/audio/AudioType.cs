namespace Stash.Game;

/// <summary>Which mute switch governs a sound.</summary>
public enum AudioType
{
    Sound = 0,
    Music = 1,
}
