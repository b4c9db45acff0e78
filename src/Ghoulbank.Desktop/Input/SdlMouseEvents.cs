using System.Runtime.InteropServices;

namespace Ghoulbank.Desktop;

/// <summary>
/// The window's mouse events, straight from SDL's event pump (an event watch), into <see cref="PointerEvents"/>.
/// The framework's polled mouse state reads SDL's global pointer, which on X11 is refreshed only by raw input
/// events: during a press it stands still (a drag is not seen until the release), a short click can be missed
/// whole, and a release can be missed too, leaving a button held that nobody holds. The window's own events
/// carry every press, release and move, in order.
/// </summary>
public static class SdlMouseEvents
{
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;

    /// <summary>The mouse id of events SDL makes up from touches; touches reach the game on their own.</summary>
    private const uint TouchMouseId = uint.MaxValue;

    private static readonly EventFilter Filter = OnEvent;
    private static PointerEvents? _target;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatch(IntPtr filter, IntPtr userData);

    /// <summary>
    /// Starts sending the window's mouse events to <paramref name="target"/>; false where SDL's event watch
    /// can't be reached (the caller then polls the mouse as before). Call once the window exists.
    /// </summary>
    public static bool TryAttach(PointerEvents target)
    {
        if (_target != null)
        {
            _target = target;
            return true;
        }
        if (!TryFind("SDL_AddEventWatch", out var add))
        {
            return false;
        }
        _target = target;
        Marshal.GetDelegateForFunctionPointer<AddEventWatch>(add)(Marshal.GetFunctionPointerForDelegate(Filter), IntPtr.Zero);
        return true;
    }

    private static bool TryFind(string name, out IntPtr export)
    {
        export = IntPtr.Zero;
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var library in names)
        {
            // The framework has loaded its copy already: this finds that one, not another.
            if (NativeLibrary.TryLoad(library, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var handle)
                && NativeLibrary.TryGetExport(handle, name, out export))
            {
                return true;
            }
        }
        return false;
    }

    // SDL_MouseMotionEvent: type, timestamp, windowID, which, state (u32 each), then x, y.
    // SDL_MouseButtonEvent: type, timestamp, windowID, which (u32 each), button, state, clicks, padding (u8 each), then x, y.
    private static int OnEvent(IntPtr userData, IntPtr e)
    {
        try
        {
            var type = (uint)Marshal.ReadInt32(e, 0);
            if (type is not (MouseMotion or MouseButtonDown or MouseButtonUp) || (uint)Marshal.ReadInt32(e, 12) == TouchMouseId)
            {
                return 1;
            }
            if (type == MouseMotion)
            {
                _target?.Add(PointerEvent.Move(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24)));
            }
            else
            {
                // SDL numbers the buttons 1 (left), 2 (middle), 3 (right).
                var button = Marshal.ReadByte(e, 16) - 1;
                _target?.Add(new PointerEvent(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24), button, type == MouseButtonDown));
            }
        }
        catch (Exception)
        {
            // An exception must not cross into SDL's native frames.
        }
        return 1;
    }
}
