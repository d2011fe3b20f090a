using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The few calls of the window library (the one the host already runs on) that the framework does not offer: the
/// window's flags, its minimum size, its icon, the screens' bounds and the graphics driver's functions. Where the library cannot be reached, each
/// call does nothing and says so by its result.
/// </summary>
internal static unsafe class Sdl
{
    private const uint MinimizedFlag = 0x40;
    private const uint Abgr8888 = 0x16762004;

    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib"];
    private static readonly IntPtr Library = Open();

    private static readonly delegate* unmanaged[Cdecl]<IntPtr, uint> GetWindowFlags = (delegate* unmanaged[Cdecl]<IntPtr, uint>)Export("SDL_GetWindowFlags");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, void> SetWindowMinimumSize = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)Export("SDL_SetWindowMinimumSize");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> SetWindowIcon = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)Export("SDL_SetWindowIcon");
    private static readonly delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, IntPtr> CreateSurfaceFrom = (delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, IntPtr>)Export("SDL_CreateRGBSurfaceWithFormatFrom");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, void> FreeSurface = (delegate* unmanaged[Cdecl]<IntPtr, void>)Export("SDL_FreeSurface");
    private static readonly delegate* unmanaged[Cdecl]<int> GetNumVideoDisplays = (delegate* unmanaged[Cdecl]<int>)Export("SDL_GetNumVideoDisplays");
    private static readonly delegate* unmanaged[Cdecl]<int, Rect*, int> GetDisplayUsableBounds = (delegate* unmanaged[Cdecl]<int, Rect*, int>)Export("SDL_GetDisplayUsableBounds");
    private static readonly delegate* unmanaged[Cdecl]<byte*, IntPtr> GetGlProcAddress = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)Export("SDL_GL_GetProcAddress");

    public static bool IsMinimized(IntPtr window) => GetWindowFlags != null && window != IntPtr.Zero && (GetWindowFlags(window) & MinimizedFlag) != 0;

    public static void SetMinimumSize(IntPtr window, int width, int height)
    {
        if (SetWindowMinimumSize != null && window != IntPtr.Zero)
            SetWindowMinimumSize(window, width, height);
    }

    /// <summary>Gives the window an icon of RGBA pixels, row by row from the top.</summary>
    public static bool SetIcon(IntPtr window, byte[] rgba, int width, int height)
    {
        if (SetWindowIcon == null || CreateSurfaceFrom == null || FreeSurface == null || window == IntPtr.Zero)
            return false;
        fixed (byte* pixels = rgba)
        {
            var surface = CreateSurfaceFrom(pixels, width, height, 32, width * 4, Abgr8888);
            if (surface == IntPtr.Zero)
                return false;
            SetWindowIcon(window, surface);
            FreeSurface(surface);
        }
        return true;
    }

    /// <summary>The part of each screen a window may use, in desktop pixels; none where it cannot be asked.</summary>
    public static List<Microsoft.Xna.Framework.Rectangle> ScreenAreas()
    {
        var areas = new List<Microsoft.Xna.Framework.Rectangle>();
        if (GetNumVideoDisplays == null || GetDisplayUsableBounds == null)
            return areas;
        var count = GetNumVideoDisplays();
        for (var i = 0; i < count; i++)
        {
            Rect bounds;
            if (GetDisplayUsableBounds(i, &bounds) == 0)
                areas.Add(new Microsoft.Xna.Framework.Rectangle(bounds.x, bounds.y, bounds.w, bounds.h));
        }
        return areas;
    }

    /// <summary>The address of the graphics driver's function <paramref name="name"/>, or zero where it has none.</summary>
    public static IntPtr GlFunction(string name)
    {
        if (GetGlProcAddress == null)
            return IntPtr.Zero;
        var ascii = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* chars = ascii)
            return GetGlProcAddress(chars);
    }

    private static IntPtr Open()
    {
        foreach (var name in LibraryNames)
        {
            if (NativeLibrary.TryLoad(name, out var library))
                return library;
        }
        return IntPtr.Zero;
    }

    private static IntPtr Export(string name) =>
        Library != IntPtr.Zero && NativeLibrary.TryGetExport(Library, name, out var address) ? address : IntPtr.Zero;

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int x;
        public int y;
        public int w;
        public int h;
    }
}
