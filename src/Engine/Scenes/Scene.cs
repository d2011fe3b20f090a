namespace Engine;

/// <summary>
/// The current scene: its root objects and the frame loop over them. Process-wide, like the rest of the engine's
/// entry points.
/// </summary>
public static class Scene
{
    /// <summary>
    /// The objects, and the behaviours and frame-end components of a frame, that the frame's lists (and those of the
    /// walks made for a frame) have room for from the start: lists that grew by doublings, past 64 objects as the
    /// first game filled the board with bubbles and bursts, made 100 B to 1 KB in those frames.
    /// </summary>
    internal const int RoomedObjects = 256;

    private static readonly List<SceneObject> _roots = [];
    private static readonly List<Behaviour> _behaviours = new(RoomedObjects);
    private static readonly List<IFrameEndComponent> _frameEnd = new(RoomedObjects);
    private static readonly List<SceneObject> _walk = new(RoomedObjects);

    /// <summary>The root objects in the order they became roots.</summary>
    public static IReadOnlyList<SceneObject> roots => _roots;

    /// <summary>The number of frames <see cref="Tick"/> has run since the last reset.</summary>
    public static long frameCount { get; private set; }

    /// <summary>
    /// Runs one frame on the calling thread, in this order:
    /// <list type="number">
    /// <item>the work queued on <see cref="MainThread"/> before this call, in queue order;</item>
    /// <item>the pointer's taps on widgets (see <see cref="Button"/>, <see cref="InputField"/>);</item>
    /// <item><see cref="Behaviour.Start"/> of every active, enabled behaviour that has not started yet;</item>
    /// <item><see cref="Behaviour.Update"/> of the same behaviours;</item>
    /// <item>layouts arrange their children and particle effects advance by <paramref name="deltaSeconds"/>, with
    /// their stop notices (<see cref="Behaviour.OnEffectStopped"/>);</item>
    /// <item>audio sources advance their playback.</item>
    /// </list>
    /// Components are visited in scene order: roots in order, each tree depth-first with the object before its
    /// children, an object's components in the order they were added. What becomes active during the frame takes
    /// part from the next frame on. An exception from a callback or queued work is logged as one line and the frame
    /// goes on with the next one.
    /// </summary>
    public static void Tick(float deltaSeconds)
    {
        frameCount++;
        MainThread.RunPending();
        PointerRouter.Route();
        CollectFrame();
        foreach (var behaviour in _behaviours)
        {
            if (behaviour.started || !behaviour.isActiveAndEnabled)
                continue;
            behaviour.started = true;
            Invoke(behaviour, static b => b.Start(), nameof(Behaviour.Start));
        }
        foreach (var behaviour in _behaviours)
        {
            if (behaviour.isActiveAndEnabled)
                Invoke(behaviour, static b => b.Update(), nameof(Behaviour.Update));
        }
        foreach (var component in _frameEnd)
        {
            if (((Component)component).isActiveAndEnabled)
                EndFrame(component, deltaSeconds);
        }
        _behaviours.Clear();
        _frameEnd.Clear();
        AudioSource.AdvanceAll(deltaSeconds);
    }

    /// <summary>
    /// Calls <see cref="Behaviour.OnApplicationQuit"/> on every behaviour in the scene, active or not, in scene
    /// order. The host calls it once when its frame loop ends.
    /// </summary>
    public static void Shutdown()
    {
        Walk(includeInactive: true);
        foreach (var sceneObject in _walk)
        {
            foreach (var component in sceneObject.componentList)
            {
                if (component is Behaviour behaviour)
                    _behaviours.Add(behaviour);
            }
        }
        _walk.Clear();
        foreach (var behaviour in _behaviours)
            Invoke(behaviour, static b => b.OnApplicationQuit(), nameof(Behaviour.OnApplicationQuit));
        _behaviours.Clear();
    }

    /// <summary>
    /// Changes scene: removes every root object that is not kept across scenes, then makes the root objects of the
    /// scene file at <paramref name="path"/>. Returns false (logged) when the scene cannot be loaded or built.
    /// </summary>
    public static bool Load(string path)
    {
        var scene = Resources.Load<SceneTemplate>(path);
        if (scene is null)
            return false;
        Clear();
        try
        {
            scene.Build();
            return true;
        }
        catch (TemplateException exception)
        {
            Log.Error($"Scene '{path}' cannot be built: {exception.Message}");
            return false;
        }
    }

    /// <summary>Marks a root object to stay when the scene changes.</summary>
    /// <exception cref="InvalidOperationException">The object is not a root.</exception>
    public static void KeepAcrossScenes(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        if (sceneObject.parent is not null)
            throw new InvalidOperationException($"Only a root object can stay across scenes; '{sceneObject}' has a parent.");
        sceneObject.keptAcrossScenes = true;
    }

    /// <summary>Removes every root object that is not kept across scenes.</summary>
    public static void Clear()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (!_roots[i].keptAcrossScenes)
                SceneObject.Destroy(_roots[i]);
        }
    }

    /// <summary>
    /// Every object of the scene in scene order (roots in order, depth-first, the object before its children),
    /// skipping inactive objects and their subtrees unless <paramref name="includeInactive"/> is set. The host
    /// draws in this order (canvases above the world). The list is the caller's to keep.
    /// </summary>
    public static List<SceneObject> GetObjects(bool includeInactive = false)
    {
        var objects = new List<SceneObject>();
        GetObjects(objects, includeInactive);
        return objects;
    }

    /// <summary>
    /// Fills <paramref name="objects"/> (cleared first) with what <see cref="GetObjects(bool)"/> gives, so a host can
    /// reuse one list every frame.
    /// </summary>
    public static void GetObjects(List<SceneObject> objects, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(objects);
        objects.Clear();
        Walk(includeInactive);
        objects.AddRange(_walk);
        _walk.Clear();
    }

    /// <summary>
    /// Empties the scene and clears what belongs to it: camera, pointer, application flags, the main-thread queue,
    /// the edited input field and the audio sources. For tests; <see cref="Runtime.Reset"/> clears the rest.
    /// </summary>
    public static void Reset()
    {
        foreach (var root in _roots)
            root.MarkDestroyed(wasActive: false);
        _roots.Clear();
        _behaviours.Clear();
        _frameEnd.Clear();
        _walk.Clear();
        frameCount = 0;
        Camera.main = null;
        Pointer.Reset();
        Keyboard.Reset();
        PointerRouter.Reset();
        InputField.Reset();
        Application.Reset();
        MainThread.Reset();
        AudioSource.ResetAll();
    }

    internal static SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindActive(root, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    internal static void AddRoot(SceneObject sceneObject) => _roots.Add(sceneObject);

    internal static void RemoveRoot(SceneObject sceneObject) => _roots.Remove(sceneObject);

    internal static void Invoke(Behaviour target, Action<Behaviour> callback, string callbackName)
    {
        try
        {
            callback(target);
        }
#pragma warning disable CA1031 // a failing callback must not end the frame loop; it is logged and the loop goes on
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Exception(exception, $"{target.GetType().Name}.{callbackName} on '{target.sceneObject}'");
        }
    }

    private static void EndFrame(IFrameEndComponent component, float deltaSeconds)
    {
        try
        {
            component.EndFrame(deltaSeconds);
        }
#pragma warning disable CA1031 // a failing layout or effect must not end the frame loop; it is logged instead
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Exception(exception, $"{component.GetType().Name} on '{((Component)component).sceneObject}'");
        }
    }

    private static SceneObject? FindActive(SceneObject node, string name)
    {
        if (!node.activeSelf)
            return null;
        if (node.name == name)
            return node;
        foreach (var child in node.childList)
        {
            var found = FindActive(child, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static void CollectFrame()
    {
        foreach (var root in _roots)
            CollectActive(root);
    }

    // The walk of the active tree and the collection in one pass, in scene order.
    private static void CollectActive(SceneObject node)
    {
        if (!node.activeSelf)
            return;
        foreach (var component in node.componentList)
        {
            if (!component.enabled)
                continue;
            if (component.asBehaviour is { } behaviour)
                _behaviours.Add(behaviour);
            else if (component.asFrameEnd is { } frameEnd)
                _frameEnd.Add(frameEnd);
        }
        foreach (var child in node.childList)
            CollectActive(child);
    }

    private static void Walk(bool includeInactive)
    {
        foreach (var root in _roots)
            WalkTree(root, includeInactive);
    }

    private static void WalkTree(SceneObject node, bool includeInactive)
    {
        if (!includeInactive && !node.activeSelf)
            return;
        _walk.Add(node);
        foreach (var child in node.childList)
            WalkTree(child, includeInactive);
    }
}
