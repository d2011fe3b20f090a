using Microsoft.Xna.Framework;

namespace Engine.Desktop;

/// <summary>
/// Copies a rectangle of a render target onto the back buffer with the driver's framebuffer copy, which a software
/// renderer does at a fraction of the cost of drawing it as a textured quad. The framework offers no such copy, so
/// the functions are asked of the driver; every piece of its state touched here is put back as it was, so that the
/// framework's own record of that state stays true.
/// </summary>
internal sealed unsafe class FramebufferCopy
{
    private const int ScissorTest = 0x0C11;
    private const int Nearest = 0x2600;
    private const int ColorBufferBit = 0x4000;
    private const int MajorVersion = 0x821B;
    private const int DrawFramebufferBinding = 0x8CA6;
    private const int ReadFramebuffer = 0x8CA8;
    private const int ReadFramebufferBinding = 0x8CAA;

    private static readonly string[] Functions = ["glGetIntegerv", "glIsEnabled", "glEnable", "glDisable", "glBindFramebuffer", "glBlitFramebuffer", "glGetError"];

    private readonly delegate* unmanaged[Cdecl]<int, int*, void> _getIntegerv;
    private readonly delegate* unmanaged[Cdecl]<int, byte> _isEnabled;
    private readonly delegate* unmanaged[Cdecl]<int, void> _enable;
    private readonly delegate* unmanaged[Cdecl]<int, void> _disable;
    private readonly delegate* unmanaged[Cdecl]<int, int, void> _bindFramebuffer;
    private readonly delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;

    private FramebufferCopy(IntPtr getIntegerv, IntPtr isEnabled, IntPtr enable, IntPtr disable, IntPtr bindFramebuffer, IntPtr blitFramebuffer)
    {
        _getIntegerv = (delegate* unmanaged[Cdecl]<int, int*, void>)getIntegerv;
        _isEnabled = (delegate* unmanaged[Cdecl]<int, byte>)isEnabled;
        _enable = (delegate* unmanaged[Cdecl]<int, void>)enable;
        _disable = (delegate* unmanaged[Cdecl]<int, void>)disable;
        _bindFramebuffer = (delegate* unmanaged[Cdecl]<int, int, void>)bindFramebuffer;
        _blitFramebuffer = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, int, void>)blitFramebuffer;
    }

    /// <summary>The copy of the driver in use, or null where it has none.</summary>
    public static FramebufferCopy? Find()
    {
        IntPtr[] functions = [.. Functions.Select(Sdl.GlFunction)];
        if (functions.Contains(IntPtr.Zero))
            return null;
        // A driver may hand out an address for a function it lacks; the copy came with version 3.
        var version = 0;
        ((delegate* unmanaged[Cdecl]<int, int*, void>)functions[0])(MajorVersion, &version);
        // An older driver knows no version query; its error must not be left for the framework to find.
        _ = ((delegate* unmanaged[Cdecl]<int>)functions[6])();
        return version < 3 ? null : new FramebufferCopy(functions[0], functions[1], functions[2], functions[3], functions[4], functions[5]);
    }

    /// <summary>The driver's name of the render target drawn into now.</summary>
    public int CurrentTarget()
    {
        int target;
        _getIntegerv(DrawFramebufferBinding, &target);
        return target;
    }

    /// <summary>
    /// Puts the pixels of <paramref name="source"/> (a render target, as <see cref="CurrentTarget"/> named it) from
    /// <paramref name="from"/> onto <paramref name="to"/> of the back buffer, both from the top left, pixel for
    /// pixel. A render target's rows lie top first, the back buffer's bottom first.
    /// </summary>
    public void ToBackBuffer(int source, Rectangle from, Rectangle to, int backBufferHeight)
    {
        int read;
        _getIntegerv(ReadFramebufferBinding, &read);
        var scissored = _isEnabled(ScissorTest) != 0;
        if (scissored)
            _disable(ScissorTest);
        _bindFramebuffer(ReadFramebuffer, source);
        _blitFramebuffer(from.Left, from.Top, from.Right, from.Bottom,
            to.Left, backBufferHeight - to.Top, to.Right, backBufferHeight - to.Bottom, ColorBufferBit, Nearest);
        _bindFramebuffer(ReadFramebuffer, read);
        if (scissored)
            _enable(ScissorTest);
    }
}
