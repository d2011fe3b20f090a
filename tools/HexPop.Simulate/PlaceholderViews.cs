using Engine;

namespace HexPop.Simulate;

/// <summary>The pool of stand-in bubble views: scene objects that are switched off, never destroyed, and kept from
/// game to game.</summary>
internal sealed class PlaceholderViews
{
    private readonly Stack<SceneObject> _free = new();
    private readonly List<SceneObject> _all = [];

    public SceneObject Take()
    {
        if (!_free.TryPop(out var view))
        {
            view = new SceneObject("BubbleView");
            _all.Add(view);
        }

        view.SetActive(true);
        return view;
    }

    public void Give(SceneObject view)
    {
        view.SetActive(false);
        _free.Push(view);
    }

    public void SwitchAllOff()
    {
        _free.Clear();
        foreach (var view in _all)
        {
            Give(view);
        }
    }
}
