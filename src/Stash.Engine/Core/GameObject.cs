namespace Stash.Engine.Core;

/// <summary>A named node of the scene with a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Render and ray layer (0..31); cameras and ray casts choose layers by mask.</summary>
    public int Layer { get; set; }

    /// <summary>Sets the layer of this object and everything under it.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.SetLayerRecursively(layer);
        }
    }

    /// <summary>False once the object was destroyed and removed at the end of a frame.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True from <see cref="Destroy"/> on, before the removal at the end of the frame.</summary>
    public bool IsDestroyRequested { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Whether the scene lists this object among its roots; kept here so no change of parent searches that list.</summary>
    internal bool IsListedRoot { get; set; }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }
            return IsAlive;
        }
    }

    /// <summary>
    /// Shown, and neither this object nor one above it destroyed: from the moment of <see cref="Destroy"/>
    /// its components step no more, though it stays until the end of the frame.
    /// </summary>
    public bool ActiveAndUndestroyed
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf || t.GameObject.IsDestroyRequested)
                {
                    return false;
                }
            }
            return IsAlive;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        _activeSelf = value;
        Scene.NotifyActiveChanged(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.GameObject.Name}'.");
        }
        if (component is IFrameStep newStep)
        {
            Scene.RequirePlace(newStep);
        }
        _components.Add(component);
        component.Attach(this);
        if (component is IFrameStep step)
        {
            Scene.RegisterStep(step);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match)
            {
                return match;
            }
        }
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        // Indexed: a foreach over the read-only list would allocate an enumerator per call.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Appends every component of type T in this object and below, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match)
            {
                into.Add(match);
            }
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponentsInChildren(into);
        }
    }

    /// <summary>Destroys this object and everything under it at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyRequested)
        {
            return;
        }
        IsDestroyRequested = true;
        Scene.RequestDestroy(this);
    }

    internal void OnHierarchyChanged() => Scene.NotifyParentChanged(this);

    internal void MarkRemoved()
    {
        IsAlive = false;
        foreach (var c in _components)
        {
            c.OnDestroyed();
        }
    }

    public override string ToString() => Name;
}
