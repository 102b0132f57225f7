namespace Hoverdead.Engine.Core;

/// <summary>An entity of a scene: name, tag, layer, active flag, transform, children and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(2);
    private string _name;
    private string _tag = "Untagged";
    private bool _activeSelf = true;

    internal SceneObject(GameEngine engine, string name, Transform? transform = null)
    {
        Engine = engine;
        _name = name;
        Transform = transform ?? new Transform();
        Transform.Owner = this;
    }

    public GameEngine Engine { get; }
    public Transform Transform { get; }
    public ListView<Component> Components => new(_components);
    /// <summary>Collision and camera layer, 0 to 31.</summary>
    public int Layer { get; set; }
    public bool KeptAcrossLoads { get; internal set; }
    public bool IsRemoved { get; internal set; }
    /// <summary>True for the stored parts of a template: never ticks, never found.</summary>
    public bool IsTemplatePart { get; internal set; }
    internal long Order;
    /// <summary>Bumped whenever the object stops being active or goes: sequences started before end.</summary>
    internal int SequenceEpoch;

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            var old = _name;
            _name = value;
            if (IsIndexed) Engine.Objects.Renamed(this, old);
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            if (IsIndexed) Engine.Objects.Retagged(this, old);
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    internal bool IsIndexed => !IsTemplatePart && !IsRemoved && InScene;
    internal bool InScene;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy
    {
        get => _activeInHierarchy;
        private set
        {
            _activeInHierarchy = value;
            // Each component keeps a copy: a hook pass over a crowd then asks the components alone.
            for (int i = 0; i < _components.Count; i++) _components[i].OwnerActive = value;
        }
    }
    private bool _activeInHierarchy = true;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent?.Owner.ActiveInHierarchy ?? true;
        bool now = _activeSelf && parentActive && !IsRemoved;
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        if (!now) SequenceEpoch++;
        if (InScene && !IsTemplatePart) Engine.Objects.ActiveChanged(this, now);
        foreach (var child in Transform.Children) child.Owner.RefreshActive();
    }

    /// <summary>Sets the flag without notifying anyone: used while building objects that are not in the scene yet.</summary>
    internal void InitActive(bool activeSelf, bool activeInHierarchy)
    {
        _activeSelf = activeSelf;
        ActiveInHierarchy = activeInHierarchy;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].IsRemoved) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsRemoved) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of the kind on this object and all its descendants, inactive ones included.</summary>
    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsRemoved) results.Add(t);
        }
        foreach (var child in Transform.Children) child.Owner.GetComponentsInChildren(results);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        if (InScene && !IsTemplatePart) Engine.Objects.ComponentAdded(component);
        return component;
    }

    /// <summary>Attaches without telling the scene: for parts still being built.</summary>
    internal void AddComponentRaw(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    public override string ToString() => _name;
}
