using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

/// <summary>The system's pointer shape by what lies under it: a hand over a button that does something, a text bar
/// over a text field.</summary>
internal sealed class PointerCursor
{
    private MouseCursor? _shown;

    public void Update()
    {
        var wanted = TouchWidget.hovered switch
        {
            Button { hasPressHandlers: true } => MouseCursor.Hand,
            InputField => MouseCursor.IBeam,
            _ => MouseCursor.Arrow,
        };
        if (wanted == _shown)
            return;
        Mouse.SetCursor(wanted);
        _shown = wanted;
    }
}
