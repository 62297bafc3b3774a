using System.Collections;
using Stash.Engine.Core;

namespace Stash.Engine.Tweening;

/// <summary>
/// Steps of an iterator run once per frame after the frame's tweens; each <c>yield return</c>
/// (of anything) waits one frame. A routine started before a frame's tween pass takes its first
/// step in that frame; one started during the pass (from a completion step, a delayed call or
/// another routine), in the next. It stops for good when its component's object is hidden or destroyed.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator _steps;

    internal Routine(Component component, IEnumerator steps)
    {
        Owner = component.GameObject;
        _steps = steps;
    }

    internal GameObject Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    internal void Resume()
    {
        bool more;
        try
        {
            more = _steps.MoveNext();
        }
        catch
        {
            IsRunning = false;
            throw;
        }
        if (!more)
        {
            IsRunning = false;
        }
    }
}
