using System.Runtime.InteropServices;

namespace Velmora.Desktop;

/// <summary>
/// The C allocator's settings for a window run. Most of the game's native memory is the software GL driver's
/// (textures, compiled shader variants) and the pictures' pixels on their way to it, allocated from many threads
/// (the driver's rasteriser threads, the runtime's, the picture workers) and freed on another. By default glibc
/// gives each such thread a heap of its own and, once a large block has been freed, keeps blocks up to that size
/// in the heaps too, so memory freed after an upload stays resident in some thread's heap. One shared heap, large
/// blocks always mapped on their own (returned the moment they are freed) and a lower trim threshold keep the
/// peak several megabytes lower at no measurable cost in time.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1; // M_TRIM_THRESHOLD
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int ArenaMax = -8; // M_ARENA_MAX

    // glibc's own starting value: setting it turns off the raising that follows the first large free.
    private const int LargeBlock = 128 * 1024;

    /// <summary>Applies the settings; call first thing, before the window and the workers start. False where the allocator is not glibc's.</summary>
    public static bool Tune()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            // mallopt answers 1 when it took a setting.
            return mallopt(ArenaMax, 1) == 1 & mallopt(MmapThreshold, LargeBlock) == 1 & mallopt(TrimThreshold, LargeBlock) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
