using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

/// <summary>The keys the engine knows, read from the keyboard once a frame and given to it.</summary>
internal static class KeyboardKeys
{
    public static void Update()
    {
        var state = Microsoft.Xna.Framework.Input.Keyboard.GetState();
        Span<Key> held = stackalloc Key[5];
        var count = 0;
        if (state.IsKeyDown(Keys.Escape))
            held[count++] = Key.Escape;
        if (state.IsKeyDown(Keys.F11))
            held[count++] = Key.F11;
        if (state.IsKeyDown(Keys.Enter))
            held[count++] = Key.Enter;
        if (state.IsKeyDown(Keys.LeftAlt) || state.IsKeyDown(Keys.RightAlt))
            held[count++] = Key.Alt;
        if (state.IsKeyDown(Keys.Space))
            held[count++] = Key.Space;
        Engine.Keyboard.SetFrame(held[..count]);
    }
}
