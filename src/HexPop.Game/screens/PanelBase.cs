using Engine;

namespace HexPop;

/// <summary>
/// The behaviour on the root of every screen. Only <see cref="ContextManager"/> calls its operations. Entering
/// shows the screen and lets it take touches, exiting hides it and stops them; a paused screen stays visible but
/// ignores touches until it is resumed.
/// </summary>
public abstract class PanelBase : Behaviour
{
    /// <summary>Once, right after the screen was made; binds its widgets.</summary>
    internal abstract void Init();

    internal virtual void OnPause() => touchSwitch.interactable = false;

    internal virtual void OnEnter()
    {
        sceneObject.SetActive(true);
        touchSwitch.interactable = true;
    }

    internal virtual void OnExit()
    {
        sceneObject.SetActive(false);
        touchSwitch.interactable = false;
    }

    internal virtual void OnResume() => touchSwitch.interactable = true;

    /// <summary>The Esc key while this screen is on top: a screen with a close button closes; others ignore it.</summary>
    internal virtual void OnEscape()
    {
    }

    /// <summary>The window went to the background (lost the focus or was minimised) while this screen is on top.</summary>
    internal virtual void OnWindowLeft()
    {
    }

    private InteractionSwitch touchSwitch =>
        GetComponent<InteractionSwitch>()
        ?? throw new InvalidOperationException($"The screen '{sceneObject}' has no interaction switch on its root.");

    /// <summary>The active object named <paramref name="objectName"/>, searched in the whole scene.</summary>
    protected static SceneObject FindObject(string objectName) =>
        SceneObject.Find(objectName)
        ?? throw new InvalidOperationException($"The scene has no active object '{objectName}'.");

    /// <summary>The <typeparamref name="T"/> on the active object named <paramref name="objectName"/>.</summary>
    protected static T FindWidget<T>(string objectName)
        where T : Component =>
        FindObject(objectName).GetComponent<T>()
        ?? throw new InvalidOperationException($"The object '{objectName}' has no {typeof(T).Name}.");

    /// <summary>
    /// The <typeparamref name="T"/> on this screen's own object named <paramref name="objectName"/>, found also
    /// while the screen or that object is hidden.
    /// </summary>
    protected T OwnWidget<T>(string objectName)
        where T : Component
    {
        // The screens' own widgets are looked up as they change, at a defeat too: the search makes nothing.
        var widgets = Widgets<T>.found;
        sceneObject.GetComponentsInChildren(widgets, includeInactive: true);
        foreach (var widget in widgets)
        {
            if (widget.sceneObject.name == objectName)
            {
                widgets.Clear();
                return widget;
            }
        }

        widgets.Clear();
        throw new InvalidOperationException($"The screen '{sceneObject}' has no {typeof(T).Name} on an object '{objectName}'.");
    }

    protected static void PlayButtonSound() => AudioManager.Instance.PlayAudioEffect(AudioManager.ButtonSound);

    /// <summary>What the close buttons do: this screen goes, and the start screen is entered again above the one
    /// that stays below, so it stands in the stack twice.</summary>
    protected static void BackToStartScreen()
    {
        PlayButtonSound();
        ContextManager.Instance.Pop();
        ContextManager.Instance.Push(Res.GameStart, out _);
    }

    // One list per kind of widget for every search, made for the first: the screens live on the frame loop's thread.
    private static class Widgets<T>
        where T : Component
    {
        public static readonly List<T> found = [];
    }
}
