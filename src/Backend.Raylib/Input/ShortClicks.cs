using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hoverdead.Backend.Input;

/// <summary>
/// Raylib samples the mouse buttons once a frame, so a click that goes down and comes up between two
/// frames (a quick tap of a touchpad, a click sent by a tool) is lost. GLFW, inside Raylib, can keep such
/// a press until it is asked for ("sticky mouse buttons"), but Raylib does not export GLFW. On Linux the
/// library keeps its symbol table, so the two GLFW functions are found there and checked against two
/// exported functions before anything is called. Where that fails (another system, a stripped library)
/// nothing is caught and the mouse is sampled as before.
/// </summary>
internal sealed unsafe partial class ShortClicks
{
    private const int StickyMouseButtons = 0x00033003;
    private const int Press = 1;
    // Reading the library's symbol table takes a while: a worker does it while the window opens.
    private static readonly Cache.EarlyWork<(nint SetInputMode, nint GetMouseButton)?> Finding = new(_ => GlfwFunctions.Find());

    private readonly nint _window;
    private readonly delegate* unmanaged<nint, int, int> _getMouseButton;

    private ShortClicks(nint window, delegate* unmanaged<nint, int, int> getMouseButton)
    {
        _window = window;
        _getMouseButton = getMouseButton;
    }

    /// <summary>Starts looking for GLFW's functions on a worker, before the window opens.</summary>
    public static void BeginPreparing()
    {
        if (OperatingSystem.IsLinux()) Finding.Begin("");
    }

    /// <summary>Turns the catch on for the open window; none where GLFW cannot be reached.</summary>
    public static ShortClicks? Open()
    {
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || !OperatingSystem.IsLinux()) return null;
        var functions = Finding.Take("");
        if (functions == null) return null;
        var (setInputMode, getMouseButton) = functions.Value;
        ((delegate* unmanaged<nint, int, int, void>)setInputMode)(window, StickyMouseButtons, 1);
        return new ShortClicks(window, (delegate* unmanaged<nint, int, int>)getMouseButton);
    }

    /// <summary>Whether the button went down since the last call: held now, or pressed and let go in between.</summary>
    public bool WentDown(MouseButton button) => _getMouseButton(_window, (int)button) == Press;

    /// <summary>Finds GLFW's functions in the Raylib library loaded in this process, through its ELF symbol table.</summary>
    private static partial class GlfwFunctions
    {
        private const string Library = "raylib";

        public static (nint SetInputMode, nint GetMouseButton)? Find()
        {
            try
            {
                if (!NativeLibrary.TryLoad(Library, typeof(Raylib).Assembly, null, out var handle)) return null;
                if (!NativeLibrary.TryGetExport(handle, "GetWindowHandle", out var anchor)) return null;
                if (!NativeLibrary.TryGetExport(handle, "InitWindow", out var witness)) return null;
                string? path = PathOf(anchor);
                if (path == null) return null;
                var symbols = ElfSymbols.Functions(File.ReadAllBytes(path), "GetWindowHandle", "InitWindow", "glfwSetInputMode", "glfwGetMouseButton");
                if (symbols.Count != 4) return null;
                nint bias = anchor - (nint)symbols["GetWindowHandle"];
                // The same bias must place a second exported function where the loader put it.
                if (bias + (nint)symbols["InitWindow"] != witness) return null;
                return (bias + (nint)symbols["glfwSetInputMode"], bias + (nint)symbols["glfwGetMouseButton"]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                return null;
            }
        }

        private static string? PathOf(nint address)
        {
            if (dladdr(address, out var info) == 0 || info.FileName == 0) return null;
            return Marshal.PtrToStringUTF8(info.FileName);
        }

        [StructLayout(LayoutKind.Sequential)]
        private struct DlInfo
        {
            public nint FileName;
            public nint FileBase;
            public nint SymbolName;
            public nint SymbolAddress;
        }

        [LibraryImport("libc", EntryPoint = "dladdr")]
        private static partial int dladdr(nint address, out DlInfo info);
    }
}
