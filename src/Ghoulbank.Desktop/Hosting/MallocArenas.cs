using System.Runtime.InteropServices;

namespace Ghoulbank.Desktop;

/// <summary>
/// glibc gives each thread that contends for the allocator an arena of its own and keeps what is freed in it.
/// The software renderer's many threads would each hold one; two arenas serve this process as well, for a few
/// megabytes less resident memory.
/// </summary>
public static class MallocArenas
{
    private const int ArenaMax = -8;

    /// <summary>Call first thing in the process; does nothing off glibc.</summary>
    public static void Limit(int arenas = 2)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = SetOption(ArenaMax, arenas);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // musl and other C libraries have no arenas to limit.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int SetOption(int option, int value);
}
