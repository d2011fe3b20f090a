namespace Engine;

/// <summary>
/// The touch switch on a panel's root: while it is off, no widget in its object's tree accepts touches or presses.
/// </summary>
public sealed class InteractionSwitch : Component
{
    /// <summary>Whether the widgets below accept touches; true when created.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Whether every switch on <paramref name="sceneObject"/> and its ancestors lets touches through.</summary>
    public static bool AllowsTouches(SceneObject sceneObject)
    {
        for (var node = sceneObject; node is not null; node = node.parent)
        {
            foreach (var component in node.componentList)
            {
                if (component is InteractionSwitch { enabled: true, interactable: false })
                    return false;
            }
        }
        return true;
    }

    /// <inheritdoc/>
    protected override void ApplySettings(ComponentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        interactable = settings.GetBool("interactable", interactable);
    }
}
