/*
 * Binds twelve functions of the native OpenAL library as raw function pointers, with the constants
 * passed to them. The static initializers do all the work when the type is first used: Open finds
 * and loads the library, then Export looks up each function in it. A failed load or lookup throws
 * nothing and leaves null pointers, so isReachable has to be checked before a call, as
 * StreamedSound's constructor does.
 */
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The few calls of the sound library (the one the framework plays through, in its context) that a streamed sound
/// needs to keep its own buffers: the framework's stream makes new objects for every buffer it queues. Where the
/// library cannot be reached, <see cref="isReachable"/> is false.
/// </summary>
internal static unsafe class OpenAl
{
    /// <summary>
    /// Gain, SourceState, BuffersProcessed and Buffer name source parameters; Playing and Paused
    /// are values read back for SourceState; Mono16 and Stereo16 are formats for BufferData. The
    /// numbers are the library's own and must not change.
    /// </summary>
    public const int Gain = 0x100A;
    public const int SourceState = 0x1010;
    public const int Playing = 0x1012;
    public const int Paused = 0x1013;
    public const int BuffersProcessed = 0x1016;
    public const int Buffer = 0x1009;
    public const int Mono16 = 0x1101;
    public const int Stereo16 = 0x1103;

    private static readonly string[] LibraryNames = ["libopenal.so", "openal.dll", "libopenal.dylib"];
    /// <summary>
    /// Static fields are initialized in the order they are written, so this must stay below
    /// LibraryNames, which Open reads, and above the pointers, whose Export calls read it. The
    /// handle is not freed here, which keeps the pointers valid.
    /// </summary>
    private static readonly IntPtr Library = Open();

    public static readonly delegate* unmanaged[Cdecl]<int, uint*, void> GenBuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)Export("alGenBuffers");
    public static readonly delegate* unmanaged[Cdecl]<int, uint*, void> DeleteBuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)Export("alDeleteBuffers");
    public static readonly delegate* unmanaged[Cdecl]<uint, int, void*, int, int, void> BufferData = (delegate* unmanaged[Cdecl]<uint, int, void*, int, int, void>)Export("alBufferData");
    public static readonly delegate* unmanaged[Cdecl]<uint, int, uint*, void> SourceQueueBuffers = (delegate* unmanaged[Cdecl]<uint, int, uint*, void>)Export("alSourceQueueBuffers");
    public static readonly delegate* unmanaged[Cdecl]<uint, int, uint*, void> SourceUnqueueBuffers = (delegate* unmanaged[Cdecl]<uint, int, uint*, void>)Export("alSourceUnqueueBuffers");
    public static readonly delegate* unmanaged[Cdecl]<uint, int, int*, void> GetSourcei = (delegate* unmanaged[Cdecl]<uint, int, int*, void>)Export("alGetSourcei");
    public static readonly delegate* unmanaged[Cdecl]<uint, int, int, void> Sourcei = (delegate* unmanaged[Cdecl]<uint, int, int, void>)Export("alSourcei");
    public static readonly delegate* unmanaged[Cdecl]<uint, int, float, void> Sourcef = (delegate* unmanaged[Cdecl]<uint, int, float, void>)Export("alSourcef");
    public static readonly delegate* unmanaged[Cdecl]<uint, void> SourcePlay = (delegate* unmanaged[Cdecl]<uint, void>)Export("alSourcePlay");
    public static readonly delegate* unmanaged[Cdecl]<uint, void> SourcePause = (delegate* unmanaged[Cdecl]<uint, void>)Export("alSourcePause");
    public static readonly delegate* unmanaged[Cdecl]<uint, void> SourceStop = (delegate* unmanaged[Cdecl]<uint, void>)Export("alSourceStop");
    /// <summary>
    /// Reading the error also clears it, so a call made just before an operation drops an older
    /// error.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl]<int> GetError = (delegate* unmanaged[Cdecl]<int>)Export("alGetError");

    /// <summary>
    /// One missing function is enough to make this false.
    /// </summary>
    public static bool isReachable =>
        GenBuffers != null && DeleteBuffers != null && BufferData != null
        && SourceQueueBuffers != null && SourceUnqueueBuffers != null && GetSourcei != null && Sourcei != null
        && Sourcef != null && SourcePlay != null && SourcePause != null && SourceStop != null && GetError != null;

    public static int SourceInt(uint source, int parameter)
    {
        int value;
        GetSourcei(source, parameter, &value);
        return value;
    }

    // Looked for where the framework loads it from first, so that both use the one library and its context.
    private static IntPtr Open()
    {
        var framework = Path.GetDirectoryName(typeof(Microsoft.Xna.Framework.Game).Assembly.Location) ?? string.Empty;
        var platform = RuntimeInformation.RuntimeIdentifier;
        foreach (var name in LibraryNames)
        {
            // On linux-x64 the first name is tried beside the framework, then in
            // runtimes/linux-x64/native, then by its bare name through the system's search; the
            // first that loads wins.
            foreach (var path in (string[])[Path.Join(framework, name), Path.Join(framework, "runtimes", platform, "native", name), name])
            {
                if (NativeLibrary.TryLoad(path, out var library))
                    return library;
            }
        }
        return IntPtr.Zero;
    }

    /// <summary>
    /// TryGetExport throws on a zero handle, which here would fail the whole type's initialization,
    /// so the handle is tested first.
    /// </summary>
    private static IntPtr Export(string name) =>
        Library != IntPtr.Zero && NativeLibrary.TryGetExport(Library, name, out var address) ? address : IntPtr.Zero;
}
