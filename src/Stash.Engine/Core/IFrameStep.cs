namespace Stash.Engine.Core;

/// <summary>A component with a per-frame step, run while its object is shown.</summary>
public interface IFrameStep
{
    void Step();

    /// <summary>Whether the step still runs while the scene is paused (a menu over the game, the layout following the window).</summary>
    bool StepsWhilePaused => false;
}
