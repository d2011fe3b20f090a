using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Counts releases of the mouse's left button as the window system reports them, so that a click whose press and
/// release both fall between two frames (a quick click, a touchpad's tap) is not lost to once-a-frame polling. It
/// listens to the events of the window library the host already runs on; where that cannot be reached, it counts
/// nothing and polling alone is used.
/// </summary>
internal static unsafe class ButtonReleases
{
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    // The library's names on Linux, Windows and macOS.
    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib"];

    private static int _count;
    private static IntPtr _removeWatch;

    /// <summary>Starts counting; call once the window exists. Returns whether events can be heard.</summary>
    public static bool Listen()
    {
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, out var library))
                continue;
            if (!NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var addWatch)
                || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out _removeWatch))
            {
                return false;
            }
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)addWatch)(&OnEvent, IntPtr.Zero);
            return true;
        }
        return false;
    }

    public static void Stop()
    {
        if (_removeWatch == IntPtr.Zero)
            return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)_removeWatch)(&OnEvent, IntPtr.Zero);
        _removeWatch = IntPtr.Zero;
    }

    /// <summary>The releases since the last call.</summary>
    public static int Take() => Interlocked.Exchange(ref _count, 0);

    // SDL_MouseButtonEvent: type, timestamp, window and mouse (four 32-bit words), then the button's number.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var bytes = (byte*)sdlEvent;
        if (*(uint*)bytes == MouseButtonUp && bytes[16] == LeftButton)
            Interlocked.Increment(ref _count);
        return 1;
    }
}
