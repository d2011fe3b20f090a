using System.Diagnostics;

namespace Engine;

/// <summary>
/// A named object of the scene: a place in the tree (parent and children), a local placement (position and scale
/// relative to the parent; no rotation), a rectangle size for widgets and layouts, an own active flag, and a list of
/// components. A new object is an active root of the current scene until it is attached under a parent.
/// </summary>
[DebuggerDisplay("{name} (active {activeSelf}, {_children.Count} children, {_components.Count} components)")]
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];

    /// <summary>Makes an active root object of the current scene.</summary>
    public SceneObject(string name)
    {
        this.name = name;
        Scene.AddRoot(this);
    }

    /// <summary>The object's name; look-ups by name compare it ordinally.</summary>
    public string name { get; set; }

    /// <summary>The object's own active flag; see <see cref="activeInHierarchy"/> for the effective one.</summary>
    public bool activeSelf { get; private set; } = true;

    /// <summary>Whether the object and every ancestor are active and the object is still in the scene.</summary>
    public bool activeInHierarchy
    {
        get
        {
            if (isDestroyed)
                return false;
            for (var node = this; node is not null; node = node.parent)
            {
                if (!node.activeSelf)
                    return false;
            }
            return true;
        }
    }

    /// <summary>Whether the object was removed from the scene by <see cref="Destroy"/> or a scene change.</summary>
    public bool isDestroyed { get; private set; }

    /// <summary>Whether the object (a root) stays when the scene changes; see <see cref="Scene.KeepAcrossScenes"/>.</summary>
    public bool keptAcrossScenes { get; internal set; }

    /// <summary>The parent, or null for a root.</summary>
    public SceneObject? parent { get; private set; }

    /// <summary>The children in order.</summary>
    public IReadOnlyList<SceneObject> children => _children;

    /// <summary>The number of children.</summary>
    public int childCount => _children.Count;

    /// <summary>The components in the order they were added (removed ones are gone from the list).</summary>
    public IReadOnlyList<Component> components => _components;

    /// <summary>The position relative to the parent, in the parent's scaled units.</summary>
    public Vector3 localPosition { get; set; }

    /// <summary>The scale relative to the parent; (1, 1, 1) when created.</summary>
    public Vector3 localScale { get; set; } = Vector3.one;

    /// <summary>
    /// The size of the object's rectangle before scaling (canvas pixels under a canvas, world units elsewhere),
    /// centred on its position: what widgets fill and what layouts arrange. (0, 0) when created.
    /// </summary>
    public Vector2 size { get; set; }

    /// <summary>The scale in the world: the product of the own and every ancestor's local scale.</summary>
    public Vector3 lossyScale => parent is null ? localScale : Vector3.Scale(parent.lossyScale, localScale);

    /// <summary>The position in the world (or on the canvas, for objects under a canvas root).</summary>
    public Vector3 position
    {
        get => parent is null ? localPosition : parent.position + Vector3.Scale(parent.lossyScale, localPosition);
        set => localPosition = parent is null ? value : DivideBy(value - parent.position, parent.lossyScale);
    }

    /// <summary>The canvas this object is drawn on: the nearest <see cref="Canvas"/> on it or an ancestor, or null
    /// for an object of the world.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var node = this; node is not null; node = node.parent)
            {
                var found = node.GetComponent<Canvas>();
                if (found is not null)
                    return found;
            }
            return null;
        }
    }

    // The frame loop walks these every frame; the concrete lists enumerate without allocating.
    internal List<SceneObject> childList => _children;

    internal List<Component> componentList => _components;

    /// <summary>The child at <paramref name="index"/>.</summary>
    public SceneObject GetChild(int index) => _children[index];

    /// <summary>Switches the object's own active flag on or off.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        var wasActive = activeInHierarchy;
        activeSelf = value;
        NotifyIfActiveChanged(wasActive);
    }

    /// <summary>
    /// Attaches the object under <paramref name="newParent"/> (or makes it a root, for null) as the last child,
    /// keeping its local position and scale (so its world placement follows the new parent).
    /// </summary>
    /// <exception cref="InvalidOperationException">The new parent is the object itself or one of its descendants,
    /// or one of the two was destroyed.</exception>
    public void SetParent(SceneObject? newParent)
    {
        if (isDestroyed || (newParent?.isDestroyed ?? false))
            throw new InvalidOperationException($"'{name}' cannot be attached: a destroyed object takes no part in the scene.");
        if (newParent == parent)
            return;
        for (var node = newParent; node is not null; node = node.parent)
        {
            if (node == this)
                throw new InvalidOperationException($"'{name}' cannot be attached under itself or its own descendant.");
        }
        var wasActive = activeInHierarchy;
        Detach();
        parent = newParent;
        if (newParent is null)
            Scene.AddRoot(this);
        else
            newParent._children.Add(this);
        keptAcrossScenes &= newParent is null;
        NotifyIfActiveChanged(wasActive);
    }

    /// <summary>
    /// Moves the object to the end of its parent's children (or of the roots), so that it is drawn above its siblings
    /// and takes touches before them.
    /// </summary>
    public void SetAsLastSibling()
    {
        if (isDestroyed)
            return;
        if (parent is null)
        {
            Scene.RemoveRoot(this);
            Scene.AddRoot(this);
            return;
        }
        parent._children.Remove(this);
        parent._children.Add(this);
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/> and returns it.</summary>
    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Adds <paramref name="component"/>, which must not be attached yet, and returns it.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Attach(this);
        _components.Add(component);
        return component;
    }

    /// <summary>Removes <paramref name="component"/> from this object; it counts as destroyed from then on.</summary>
    public void RemoveComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (_components.Remove(component))
            component.MarkRemoved();
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
                return match;
        }
        return null;
    }

    /// <summary>
    /// The first <typeparamref name="T"/> in this object's tree, searched depth-first with the object itself first.
    /// Inactive objects and their subtrees are skipped unless <paramref name="includeInactive"/> is set (an inactive
    /// start object then gives null).
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        return FindInTree<T>(includeInactive);
    }

    /// <summary>
    /// Every <typeparamref name="T"/> in this object's tree in depth-first order, the object itself first, with the
    /// same treatment of inactive objects as <see cref="GetComponentInChildren{T}"/>.
    /// </summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        GetComponentsInChildren(found, includeInactive);
        return found;
    }

    /// <summary>
    /// As <see cref="GetComponentsInChildren{T}(bool)"/>, into <paramref name="results"/> (cleared first), so that a
    /// caller asking every frame can reuse one list.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (includeInactive || activeInHierarchy)
            CollectInTree(results, includeInactive);
    }

    /// <summary>The first direct child named <paramref name="childName"/>, active or not, or null.</summary>
    public SceneObject? FindChild(string childName)
    {
        foreach (var child in _children)
        {
            if (child.name == childName)
                return child;
        }
        return null;
    }

    /// <summary>
    /// The first active object named <paramref name="name"/> in the whole scene, or null: roots in order, each tree
    /// depth-first with the object before its children; inactive objects and their subtrees are skipped.
    /// </summary>
    public static SceneObject? Find(string name) => Scene.Find(name);

    /// <summary>Removes the object and its subtree from the scene for good.</summary>
    public static void Destroy(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        if (sceneObject.isDestroyed)
            return;
        var wasActive = sceneObject.activeInHierarchy;
        sceneObject.Detach();
        sceneObject.parent = null;
        sceneObject.MarkDestroyed(wasActive);
    }

    /// <summary>The object's path from its root, "Root/Child/Grandchild", for messages.</summary>
    public override string ToString() => parent is null ? name : $"{parent}/{name}";

    internal void MarkDestroyed(bool wasActive)
    {
        isDestroyed = true;
        foreach (var child in _children)
            child.MarkDestroyed(wasActive && child.activeSelf);
        if (wasActive)
            NotifyComponents(active: false);
    }

    private void Detach()
    {
        if (parent is null)
            Scene.RemoveRoot(this);
        else
            parent._children.Remove(this);
    }

    private void NotifyIfActiveChanged(bool wasActive)
    {
        var isActive = activeInHierarchy;
        if (isActive != wasActive)
            NotifyTree(isActive);
    }

    // Only the objects whose own flags are on change state with an ancestor; the others stay inactive.
    private void NotifyTree(bool active)
    {
        NotifyComponents(active);
        foreach (var child in _children)
        {
            if (child.activeSelf)
                child.NotifyTree(active);
        }
    }

    private void NotifyComponents(bool active)
    {
        foreach (var component in _components)
            component.NotifyActiveInTreeChanged(active);
    }

    private T? FindInTree<T>(bool includeInactive)
        where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in _children)
        {
            if (!includeInactive && !child.activeSelf)
                continue;
            var found = child.FindInTree<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    private void CollectInTree<T>(List<T> found, bool includeInactive)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
                found.Add(match);
        }
        foreach (var child in _children)
        {
            if (includeInactive || child.activeSelf)
                child.CollectInTree(found, includeInactive);
        }
    }

    private static Vector3 DivideBy(Vector3 a, Vector3 b) =>
        new(b.x == 0f ? 0f : a.x / b.x, b.y == 0f ? 0f : a.y / b.y, b.z == 0f ? 0f : a.z / b.z);
}
