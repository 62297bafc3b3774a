namespace Stash.Engine.Core;

/// <summary>A component with a per-frame step, run while its object is shown.</summary>
public interface IFrameStep
{
    void Step();
}
