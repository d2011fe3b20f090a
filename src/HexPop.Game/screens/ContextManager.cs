using System.Diagnostics.CodeAnalysis;
using Engine;

namespace HexPop;

/// <summary>
/// The stack of shown screens, whose top is the one the player works with, and the cache that makes each screen
/// once. The cache is keyed by the <see cref="PanelInfo"/> objects themselves, so callers pass the ones of
/// <see cref="Res"/>.
/// </summary>
public class ContextManager : Singleton<ContextManager>
{
    public const string CanvasName = "Canvas";
    public const string LoadFailedMessage = "面板加载失败！.";
    public const string NoPanelBehaviourMessage = "该Panel上没有挂载以panelBase为基类的脚本，要先添加！";

    private readonly Dictionary<PanelInfo, PanelBase> _UIDict = new(ReferenceEqualityComparer.Instance);
    private SceneObject _canvas;
    private readonly Stack<PanelBase> _contextStack = new();

    public ContextManager()
    {
        RegisterPanelTypes();
        _canvas = FindCanvas();
        ListenForKeys(_canvas);
    }

    /// <summary>The shown screens, the top first.</summary>
    public IReadOnlyCollection<PanelBase> shown => _contextStack;

    /// <summary>The current screen, or null while none is shown.</summary>
    public PanelBase? top => _contextStack.Count > 0 ? _contextStack.Peek() : null;

    /// <summary>
    /// Makes the screen the current one: the former top is paused first, even when it is this very screen, which
    /// then stands in the stack twice. The screen is drawn above the others, also above those made after it. False,
    /// with no panel, when the template carries no panel behaviour.
    /// </summary>
    public bool Push(PanelInfo uiType, [NotNullWhen(true)] out PanelBase? panel)
    {
        if (_contextStack.Count > 0)
        {
            _contextStack.Peek().OnPause();
        }

        panel = GetUI(uiType);
        if (panel is null)
        {
            return false;
        }

        _contextStack.Push(panel);
        panel.sceneObject.SetAsLastSibling();
        panel.OnEnter();
        return true;
    }

    /// <summary>Makes the screen ahead of its first showing and hides it, with the glyphs of its texts, unless it is made already.</summary>
    public void Prepare(PanelInfo uiType)
    {
        ArgumentNullException.ThrowIfNull(uiType);
        if (_UIDict.TryGetValue(uiType, out var cached) && !cached.isDestroyed)
        {
            return;
        }

        if (GetUI(uiType) is not { } panel)
        {
            return;
        }

        panel.sceneObject.SetActive(false);
        // Its texts' glyphs too, as they stand: the first showing would make them.
        foreach (var text in panel.sceneObject.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (text.chars.Length > 0)
            {
                var scale = text.sceneObject.lossyScale.y;
                TextAhead.Prepare(text, text.text, scale, scale);
            }
        }
    }

    /// <summary>Removes the current screen and resumes the one below it.</summary>
    public void Pop()
    {
        if (_contextStack.Count > 0)
        {
            _contextStack.Pop().OnExit();
        }

        if (_contextStack.Count > 0)
        {
            _contextStack.Peek().OnResume();
        }
    }

    /// <summary>
    /// The cached screen, made (and initialised) on first request or when its object was destroyed; null when the
    /// template carries no panel behaviour, whose object is then left under the canvas.
    /// </summary>
    /// <exception cref="InvalidOperationException">"面板加载失败！." with the cause: the template is missing or
    /// cannot be made, or the screen's <see cref="PanelBase.Init"/> failed (the screen stays cached then).</exception>
    public PanelBase? GetUI(PanelInfo uiType)
    {
        ArgumentNullException.ThrowIfNull(uiType);
        if (_UIDict.TryGetValue(uiType, out var cached) && !cached.isDestroyed)
        {
            return cached;
        }

        try
        {
            var template = Resources.Load<Template>(uiType.Path)
                ?? throw new FileNotFoundException($"No screen template at '{uiType.Path}'.");
            var panelObject = template.Instantiate(_canvas);
            panelObject.name = uiType.Name;
            var panel = panelObject.GetComponent<PanelBase>();
            if (panel is null)
            {
                Log.Error(NoPanelBehaviourMessage);
                return null;
            }

            _UIDict[uiType] = panel;
            panel.Init();
        }
        catch (Exception cause)
        {
            throw new InvalidOperationException(LoadFailedMessage, cause);
        }

        return _UIDict[uiType];
    }

    /// <summary>Drops a screen from the cache, removing its panel behaviour; its object stays in the scene.</summary>
    public void DestoryUI(PanelInfo uiType)
    {
        ArgumentNullException.ThrowIfNull(uiType);
        if (!_UIDict.TryGetValue(uiType, out var panel))
        {
            return;
        }

        if (!panel.isDestroyed)
        {
            panel.sceneObject.RemoveComponent(panel);
        }

        _UIDict.Remove(uiType);
    }

    /// <summary>Forgets the screens of a scene that is gone and finds the new scene's canvas; for tests, which
    /// build a fresh scene each.</summary>
    internal void Reset()
    {
        RegisterPanelTypes();
        _UIDict.Clear();
        _contextStack.Clear();
        _canvas = FindCanvas();
        ListenForKeys(_canvas);
    }

    // The keys and the window's state go to the current screen, so they live beside the screens.
    private static void ListenForKeys(SceneObject canvas)
    {
        if (canvas.GetComponent<ScreenKeys>() is null)
        {
            canvas.AddComponent<ScreenKeys>();
        }
    }

    // The screen templates name their behaviours; a template can only make registered types.
    private static void RegisterPanelTypes()
    {
        ComponentTypes.Register<GameStartPanel>();
        ComponentTypes.Register<LevelPanel>();
        ComponentTypes.Register<GameOverPanel>();
        ComponentTypes.Register<PaiHangBangPanel>();
        ComponentTypes.Register<TuJianPanel>();
        ComponentTypes.Register<YinsizhengcePanel>();
        ComponentTypes.Register<PausePanel>();
        ComponentTypes.Register<SettingsPanel>();
        ComponentTypes.Register<LevelUpBanner>();
        ComponentTypes.Register<FirstGameHint>();
        ComponentTypes.Register<GuanKanPanel>();
    }

    private static SceneObject FindCanvas() =>
        SceneObject.Find(CanvasName)
        ?? throw new InvalidOperationException($"The scene has no active object '{CanvasName}' to hold the screens.");
}
