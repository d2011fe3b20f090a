using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

/// <summary>
/// Typed text for the input field being edited: characters as the window reports them (keyboard layout and input
/// methods applied), Backspace removes one, Enter ends the edit. Kept until the start of the next frame, so the
/// field changes on the frame loop's schedule.
/// </summary>
internal sealed class KeyboardText : IDisposable
{
    private readonly GameWindow _window;
    private readonly Queue<char> _typed = new();

    public KeyboardText(GameWindow window)
    {
        _window = window;
        _window.TextInput += OnTextInput;
    }

    public void Deliver()
    {
        while (_typed.TryDequeue(out var character))
        {
            if (InputField.focused is not { } field)
            {
                _typed.Clear();
                return;
            }
            switch (character)
            {
                case '\b':
                    field.Backspace();
                    break;
                case '\r' or '\n':
                    field.EndEdit();
                    break;
                default:
                    field.Type(character.ToString());
                    break;
            }
        }
    }

    public void Dispose() => _window.TextInput -= OnTextInput;

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (e.Key == Keys.Enter)
            _typed.Enqueue('\r');
        else
            _typed.Enqueue(e.Character);
    }
}
