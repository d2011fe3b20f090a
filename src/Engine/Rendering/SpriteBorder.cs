namespace Engine;

/// <summary>The edges of a sprite, in pixels, that keep their size when the sprite is drawn nine-sliced.</summary>
public readonly record struct SpriteBorder(int left, int bottom, int right, int top)
{
    /// <summary>Whether every edge is 0 (the sprite cannot be sliced).</summary>
    public bool isEmpty => left == 0 && bottom == 0 && right == 0 && top == 0;
}
