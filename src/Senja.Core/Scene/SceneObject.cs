namespace Senja.Core;

/// <summary>
/// An object placed in a scene: a name, a tag, a layer, an own active flag, a transform with
/// parent and children, and components. It is active in the hierarchy when it and all its
/// parents are active. An object outside any scene (a template's prototype) is never live.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private int _layer;

    /// <summary>Creates a detached object; place it with <see cref="Scene.Add"/> or under a parent.</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The object's name; finding by name compares it exactly.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag (SceneTag.Untagged unless set).</summary>
    public string Tag { get; set; } = SceneTag.Untagged;

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when this object and all its parents are active, and it lies in a loaded scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object lies in; null for a template's prototype or a destroyed object.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>True once the object has been destroyed (at the end of the frame of the destroy request).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The components, in their order on the object.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The path of names from the root, for log lines ("Player/Camera/Gun").</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    internal bool Created { get; set; }

    internal bool DestroyRequested { get; set; }

    /// <summary>True when the tag is exactly <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Sets the own active flag; components become live or stop being live as their object does.</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed)
        {
            return;
        }

        bool was = ActiveInHierarchy;
        ActiveSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; on a live object its creation and activation steps run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component instance; on a live object its creation and activation steps run at once.</summary>
    public Component AddComponent(Component component)
    {
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.SceneObject.Name}'.");
        }

        component.Attach(this);
        _components.Add(component);
        Scene?.MarkStructureChanged();
        if (ActiveInHierarchy)
        {
            Scene!.Host.Lifecycle.CreateAndActivate(component);
        }

        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first component of <paramref name="type"/> on this object, or null.</summary>
    public Component? GetComponent(Type type) => _components.Find(c => type.IsInstanceOfType(c) && !c.IsDestroyed);

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>True when a component of type <typeparamref name="T"/> is on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this object or its descendants,
    /// depth-first; inactive objects are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, depth-first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <inheritdoc/>
    public override string ToString() => Path;

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }

    internal void AddComponentDetached(Component c)
    {
        c.Attach(this);
        _components.Add(c);
    }

    internal void RemoveComponentInternal(Component c)
    {
        _components.Remove(c);
        Scene?.MarkStructureChanged();
    }

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene)
        {
            return;
        }

        Scene = scene;
        if (scene is not null)
        {
            // Moved while out of every scene, it was not counted as a change; it is one now.
            scene.Host.TransformChanges++;
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.MoveToScene(scene);
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        Scene = null;
    }

    /// <summary>
    /// Recomputes the hierarchy flag of this subtree, then runs the steps of every object whose
    /// flag changed, depth-first: all flags are settled before the first step runs.
    /// </summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = ComputeActiveInHierarchy();
        if (now == wasActive && now == ActiveInHierarchy)
        {
            // Children depend only on this flag and their own: nothing changes below.
            return;
        }

        var changed = new List<SceneObject>();
        bool parentActive = Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy;
        Settle(parentActive, changed);
        var lifecycle = Scene?.Host.Lifecycle;
        if (lifecycle is null)
        {
            return;
        }

        foreach (var o in changed)
        {
            if (o.ActiveInHierarchy)
            {
                lifecycle.ObjectBecameActive(o);
            }
            else
            {
                lifecycle.ObjectBecameInactive(o);
            }
        }
    }

    internal void Settle(bool parentChainActive, List<SceneObject> changed)
    {
        bool now = parentChainActive && ActiveSelf && !IsDestroyed && Scene is { IsLoaded: true };
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            changed.Add(this);
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.Settle(now, changed);
        }
    }

    private bool ComputeActiveInHierarchy()
    {
        if (!ActiveSelf || IsDestroyed || Scene is not { IsLoaded: true })
        {
            return false;
        }

        return Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy;
    }
}
