namespace Engine;

/// <summary>
/// A part attached to one <see cref="SceneObject"/>. Widgets, renderers, effects, audio sources and the game's
/// behaviours are components.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _removed;

    // What the engine's frame calls on the component, fixed by its type; the frame asks it of every component.
    private protected Component()
    {
        asBehaviour = this as Behaviour;
        asFrameEnd = asBehaviour is null ? this as IFrameEndComponent : null;
    }

    /// <summary>This component when it is a behaviour, or else null.</summary>
    internal Behaviour? asBehaviour { get; }

    /// <summary>This component when it is a layout or effect that the frame advances, or else null.</summary>
    internal IFrameEndComponent? asFrameEnd { get; }

    /// <summary>The scene object this component is attached to.</summary>
    /// <exception cref="InvalidOperationException">The component was never attached.</exception>
    public SceneObject sceneObject =>
        _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The name of the scene object this component is attached to.</summary>
    public string name => sceneObject.name;

    /// <summary>
    /// Whether the component takes part: a disabled widget or renderer is not drawn and takes no touches, a
    /// disabled behaviour gets no callbacks. True when created.
    /// </summary>
    public bool enabled { get; set; } = true;

    /// <summary>Whether the component is enabled and on an object that is active in the tree.</summary>
    public bool isActiveAndEnabled => enabled && !_removed && sceneObject.activeInHierarchy;

    /// <summary>Whether the component was removed, or its scene object destroyed.</summary>
    public bool isDestroyed => _removed || (_sceneObject?.isDestroyed ?? false);

    /// <summary>The first component of type <typeparamref name="T"/> on the same scene object, or null.</summary>
    public T? GetComponent<T>()
        where T : class => sceneObject.GetComponent<T>();

    /// <summary>The first <typeparamref name="T"/> in this object's tree, depth-first, the object itself first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>
    /// Reads the component's settings from a template; called once when a template is instantiated, right after the
    /// component was added. Components of the game override it to read their own settings.
    /// </summary>
    protected virtual void ApplySettings(ComponentSettings settings)
    {
    }

    /// <summary>Called once, right after the component is attached to its scene object.</summary>
    protected virtual void OnAttached()
    {
    }

    /// <summary>Called when the object's active-in-tree state changes, after the change.</summary>
    private protected virtual void OnActiveInTreeChanged(bool active)
    {
    }

    internal void ApplyTemplateSettings(ComponentSettings settings) => ApplySettings(settings);

    internal void NotifyActiveInTreeChanged(bool active) => OnActiveInTreeChanged(active);

    internal void Attach(SceneObject owner)
    {
        if (_sceneObject is not null)
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_sceneObject.name}'.");
        _sceneObject = owner;
        OnAttached();
    }

    internal void MarkRemoved() => _removed = true;
}
