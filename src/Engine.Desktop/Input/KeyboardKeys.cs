using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

/// <summary>
/// The keys the engine knows, given to it once a frame: those held now, and those that went down since the last
/// frame as the window reported them, so a tap shorter than a frame still counts. Enter pressed with Alt brings Alt
/// along, whenever Alt was let go.
/// </summary>
internal sealed class KeyboardKeys : IDisposable
{
    // The keys the engine knows, in the order the keyboard lists the keys held.
    private static readonly Keys[] _known = [Keys.Enter, Keys.Escape, Keys.Space, Keys.F11, Keys.LeftAlt, Keys.RightAlt];

    private readonly GameWindow _window;
    private readonly HashSet<Key> _wentDown = [];
    private readonly List<Key> _held = [];

    public KeyboardKeys(GameWindow window)
    {
        _window = window;
        _window.KeyDown += OnKeyDown;
    }

    public void Update()
    {
        var state = Microsoft.Xna.Framework.Input.Keyboard.GetState();
        _held.Clear();
        _held.AddRange(_wentDown);
        // Each known key asked for alone: listing every key held makes an array, and the listing's filter more.
        foreach (var known in _known)
        {
            if (state.IsKeyDown(known) && Known(known) is { } key && !_wentDown.Contains(key))
                _held.Add(key);
        }
        _wentDown.Clear();
        Engine.Keyboard.SetFrame(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_held));
    }

    public void Dispose() => _window.KeyDown -= OnKeyDown;

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        if (Known(e.Key) is not { } key)
            return;
        _wentDown.Add(key);
        if (key == Key.Enter && IsAlt(Microsoft.Xna.Framework.Input.Keyboard.GetState()))
            _wentDown.Add(Key.Alt);
    }

    private static bool IsAlt(KeyboardState state) => state.IsKeyDown(Keys.LeftAlt) || state.IsKeyDown(Keys.RightAlt);

    private static Key? Known(Keys key) => key switch
    {
        Keys.Escape => Key.Escape,
        Keys.F11 => Key.F11,
        Keys.Enter => Key.Enter,
        Keys.LeftAlt or Keys.RightAlt => Key.Alt,
        Keys.Space => Key.Space,
        _ => null,
    };
}
