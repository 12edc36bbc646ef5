using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// Every key and mouse button event of the window, in order, straight from the GLFW inside raylib:
/// raylib keeps only the state at each frame (a click that went down and up between two frames is lost)
/// and no order between keys and clicks. Raylib links GLFW in without exporting it, so its functions are
/// found through the library's symbol table; where that fails (another build of raylib, another system)
/// the window reads raylib's state as before. Raylib's own callbacks still run after ours.
/// </summary>
internal static unsafe class GlfwEvents
{
    public const int Release = 0, Press = 1, Repeat = 2;

    public readonly record struct Event(bool IsKey, int Code, int Action, double X, double Y);

    static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> previousKey;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previousButton;
    static delegate* unmanaged[Cdecl]<nint, double*, double*, void> getCursorPos;
    // GLFW's own entries for an event from the system: tests send events through them as X11 would.
    static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> inputKey;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> inputMouseClick;
    static nint window;
    static readonly Queue<Event> events = new();

    public static bool Installed { get; private set; }

    /// <summary>Hooks the current GLFW window's key and button callbacks; false when GLFW cannot be reached.</summary>
    public static bool Install(Logger log)
    {
        if (Installed) return true;
        var symbols = RaylibSymbols.Find(log, "glfwGetCurrentContext", "glfwSetKeyCallback", "glfwSetMouseButtonCallback",
            "glfwGetCursorPos", "_glfwInputKey", "_glfwInputMouseClick");
        if (symbols == null) return false;
        var current = (delegate* unmanaged[Cdecl]<nint>)symbols["glfwGetCurrentContext"];
        window = current();
        if (window == 0) return false;
        getCursorPos = (delegate* unmanaged[Cdecl]<nint, double*, double*, void>)symbols["glfwGetCursorPos"];
        inputKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)symbols["_glfwInputKey"];
        inputMouseClick = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)symbols["_glfwInputMouseClick"];
        var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)symbols["glfwSetKeyCallback"];
        var setButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)symbols["glfwSetMouseButtonCallback"];
        previousKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)setKey(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        previousButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setButton(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        events.Clear();
        Installed = true;
        return true;
    }

    /// <summary>Forgets the window (it is closing); its callbacks go with it.</summary>
    public static void Uninstall()
    {
        Installed = false;
        window = 0;
        events.Clear();
    }

    /// <summary>The events since the last call, oldest first.</summary>
    public static bool TryTake(out Event e) => events.TryDequeue(out e);

    /// <summary>Feeds GLFW a key event as the system would (tests).</summary>
    public static void SendKey(int key, int action)
    {
        if (Installed) inputKey(window, key, 0, action, 0);
    }

    /// <summary>Feeds GLFW a mouse button event as the system would (tests).</summary>
    public static void SendButton(int button, int action)
    {
        if (Installed) inputMouseClick(window, button, action, 0);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnKey(nint w, int key, int scancode, int action, int mods)
    {
        if (w == window && action != Repeat && events.Count < 512) events.Enqueue(new Event(true, key, action, 0, 0));
        if (previousKey != null) previousKey(w, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(nint w, int button, int action, int mods)
    {
        if (w == window && events.Count < 512)
        {
            double x = 0, y = 0;
            getCursorPos(w, &x, &y);
            events.Enqueue(new Event(false, button, action, x, y));
        }
        if (previousButton != null) previousButton(w, button, action, mods);
    }
}

/// <summary>Addresses of functions raylib's library holds but does not export, from its ELF symbol table.</summary>
internal static class RaylibSymbols
{
    /// <summary>The functions by name, or null when any is missing or the library cannot be read.</summary>
    public static Dictionary<string, nint>? Find(Logger log, params string[] names)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            string? path = LoadedPath("libraylib.so");
            if (path == null || !NativeLibrary.TryLoad(path, out var lib)) return null;
            if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var initWindow)
                || !NativeLibrary.TryGetExport(lib, "CloseWindow", out var closeWindow)) return null;
            var wanted = new HashSet<string>(names) { "InitWindow", "CloseWindow" };
            var values = ReadSymbols(File.ReadAllBytes(path), wanted);
            if (values.Count != wanted.Count) return null;
            nint bias = initWindow - (nint)values["InitWindow"];
            // A second exported function must land where the table says, or the file is not the one loaded.
            if (bias + (nint)values["CloseWindow"] != closeWindow) return null;
            var found = new Dictionary<string, nint>();
            foreach (var n in names) found[n] = bias + (nint)values[n];
            return found;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            log.Write(LogLevel.Debug, $"GLFW's events are out of reach ({ex.Message}); raylib's state stands in.");
            return null;
        }
    }

    static string? LoadedPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var p = line[slash..].Trim();
            if (Path.GetFileName(p).StartsWith(fileName, StringComparison.Ordinal)) return p;
        }
        return null;
    }

    /// <summary>Values of the named function symbols in a 64-bit little-endian ELF file's .symtab.</summary>
    internal static Dictionary<string, ulong> ReadSymbols(byte[] elf, IReadOnlySet<string> names)
    {
        var found = new Dictionary<string, ulong>();
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        var span = elf.AsSpan();
        ulong shoff = BitConverter.ToUInt64(span[0x28..]);
        int shentsize = BitConverter.ToUInt16(span[0x3A..]), shnum = BitConverter.ToUInt16(span[0x3C..]);
        for (int i = 0; i < shnum; i++)
        {
            var sh = span.Slice((int)shoff + i * shentsize, shentsize);
            if (BitConverter.ToUInt32(sh[4..]) != 2) continue; // SHT_SYMTAB
            int offset = (int)BitConverter.ToUInt64(sh[0x18..]), size = (int)BitConverter.ToUInt64(sh[0x20..]);
            int link = (int)BitConverter.ToUInt32(sh[0x28..]), entsize = (int)BitConverter.ToUInt64(sh[0x38..]);
            var strtab = span.Slice((int)shoff + link * shentsize, shentsize);
            int strOffset = (int)BitConverter.ToUInt64(strtab[0x18..]);
            for (int s = 0; s + entsize <= size; s += entsize)
            {
                var sym = span.Slice(offset + s, entsize);
                if ((sym[4] & 0xF) != 2) continue; // STT_FUNC
                ulong value = BitConverter.ToUInt64(sym[8..]);
                if (value == 0) continue;
                int nameAt = strOffset + (int)BitConverter.ToUInt32(sym);
                int end = span[nameAt..].IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(span.Slice(nameAt, end));
                if (names.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }
}
