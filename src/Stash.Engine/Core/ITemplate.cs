namespace Stash.Engine.Core;

/// <summary>
/// An authored description that can be instantiated any number of times under a parent.
/// Instantiating never changes the template.
/// </summary>
public interface ITemplate<out T>
{
    T Instantiate(Transform parent);
}
