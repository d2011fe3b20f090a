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
    // Asked for one by one, in key code order, since listing every pressed key makes a new array each frame.
    private static readonly Keys[] _watched = [Keys.Enter, Keys.Escape, Keys.Space, Keys.F11, Keys.LeftAlt, Keys.RightAlt];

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
        foreach (var pressed in _watched)
        {
            if (state.IsKeyDown(pressed) && Known(pressed) is { } key && !_wentDown.Contains(key))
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
