using System.Runtime.CompilerServices;

namespace Stash.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. Components never start themselves: whoever builds one sets
/// its parts as <c>required</c> init properties when attaching it, and its owner hands it the
/// services of the scene through <c>Initialize</c>. <see cref="OnCreated"/> runs once when the
/// component is attached.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;

    internal bool IsAttached => _gameObject is not null;

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        OnCreated();
    }

    /// <summary>
    /// Reads a reference that <c>Initialize</c> sets; reading it earlier is a wiring mistake and
    /// says which component and which field.
    /// </summary>
    protected T Initialized<T>(T? reference, [CallerArgumentExpression(nameof(reference))] string field = "") where T : class =>
        reference ?? throw new InvalidOperationException($"{this} ({GetType().Name}) is not initialised: {field} is unset.");

    /// <summary>Runs when the component is attached to its object.</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>Runs when the object is removed from the scene at the end of the frame.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    public override string ToString() => _gameObject?.Name ?? GetType().Name;
}
