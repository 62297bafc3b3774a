using Stash.Game.Level;

namespace Stash.Game.Infrastructure;

/// <summary>Fits the camera's viewpoints of a freshly built level to the window.</summary>
public interface ILevelFraming
{
    void FrameLevel(LevelController level);
}
