namespace LampRing.Engine;

/// <summary>
/// An object of the scene: a name, shown or hidden, a place in the tree, a transform and components.
/// Hiding an object hides its children with it; a hidden object's components get no calls.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool IsShown { get; private set; } = true;

    public bool Destroyed
    {
        get => _destroyed;
        internal set
        {
            if (_destroyed == value) return;
            _destroyed = value;
            Scene.ShownChanged();
        }
    }

    private bool _destroyed;

    /// <summary>Opacity for fades, multiplied down the tree by the renderer.</summary>
    public float Alpha { get; set; } = 1f;

    public bool IsShownInScene
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
                if (!o.IsShown) return false;
            return !Destroyed;
        }
    }

    public void SetShown(bool value)
    {
        if (IsShown == value || Destroyed) return;
        IsShown = value;
        Scene.ShownChanged();
        if (value && IsShownInScene) Scene.OnShown(this);
    }

    public T Add<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        Scene.Register(component);
        return component;
    }

    public T Add<T>() where T : Component, new() => Add(new T());

    internal void AddRegistered(Component c) => _components.Add(c);

    internal void SetActiveSilently(bool value)
    {
        if (IsShown == value) return;
        IsShown = value;
        Scene.ShownChanged();
    }

    /// <summary>The first component of the class on this object, shown or hidden.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public Component? FindComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public SceneObject AddChild(string name) => Scene.CreateObject(name, this);

    internal void SetParent(SceneObject? parent)
    {
        Parent?._children.Remove(this);
        Parent = parent;
        Scene.ShownChanged();
        parent?._children.Add(this);
    }

    /// <summary>Looks up a descendant by name, depth first.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            if (c.FindChild(name) is { } d) return d;
        }
        return null;
    }

    internal void DetachChildForDestroy(SceneObject child) => _children.Remove(child);

    public override string ToString() => Name;
}
