using System.Collections;
using Stash.Engine.Core;

namespace Stash.Engine.Tweening;

public static class RoutineExtensions
{
    /// <summary>Starts <paramref name="routine"/> on this component; on a hidden object it never runs.</summary>
    public static Routine StartRoutine(this Component component, IEnumerator routine) =>
        component.Scene.Tweens.StartRoutine(component, routine);
}
