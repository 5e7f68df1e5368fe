using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Flanu.Desktop;

/// <summary>
/// Every key and mouse-button event of the window as GLFW delivers it, handed to an
/// <see cref="InputEdgeRecorder"/> before Raylib sees it. Raylib's own mouse callback only
/// overwrites the button's state, so a press and a release delivered by one poll would leave no
/// trace; this hook sees both.
/// </summary>
/// <remarks>
/// NOTE: the native raylib links GLFW in without exporting it. Its symbol table still names the
/// GLFW functions, so on Linux the hook finds <c>glfwSetMouseButtonCallback</c> and
/// <c>glfwSetKeyCallback</c> there, checks the library's load address against two exported
/// functions, installs its callbacks and chains to Raylib's. Where any of that fails (another
/// system, a stripped library) <see cref="TryInstall"/> returns false and the caller samples the
/// state after every poll instead.
/// </remarks>
public static unsafe class GlfwEvents
{
    private const int GlfwRelease = 0;
    private const int GlfwPress = 1;

    private static InputEdgeRecorder? s_recorder;
    private static KeyCode[] s_keys = [];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibMouse;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_raylibKey;

    /// <summary>Installs the hook on the open window; false (with the reason) where it cannot.</summary>
    public static bool TryInstall(InputEdgeRecorder recorder, KeyCode[] fromRaylibKey, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "not on Linux"; return false; }
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) { why = "raylib's library not found"; return false; }
            var poll = NativeLibrary.GetExport(lib, "PollInputEvents");
            var handle = NativeLibrary.GetExport(lib, "GetWindowHandle");
            var path = MappedFile(poll);
            if (path is null) { why = "raylib's library file not found"; return false; }
            var symbols = ElfSymbols.Read(File.ReadAllBytes(path), "PollInputEvents", "GetWindowHandle", "glfwSetMouseButtonCallback", "glfwSetKeyCallback");
            if (symbols.Count < 4) { why = "GLFW is not named in raylib's symbol table"; return false; }
            var bias = poll - (nint)symbols["PollInputEvents"];
            if (handle - (nint)symbols["GetWindowHandle"] != bias) { why = "raylib's symbol table does not match the loaded library"; return false; }
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) { why = "no window"; return false; }

            var setMouse = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);
            var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)symbols["glfwSetKeyCallback"]);
            s_recorder = recorder;
            s_keys = fromRaylibKey;
            var previousMouse = setMouse(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
            var previousKey = setKey(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
            if (previousMouse == 0 || previousKey == 0)
            {
                // Not Raylib's window as we know it: put back what was there and sample instead.
                setMouse(window, previousMouse);
                setKey(window, previousKey);
                s_recorder = null;
                why = "raylib's callbacks were not in place";
                return false;
            }
            s_raylibMouse = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previousMouse;
            s_raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)previousKey;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException or BadImageFormatException)
        {
            why = e.Message;
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (action is GlfwPress or GlfwRelease && (uint)button < InputSnapshot.MouseButtons)
            s_recorder?.Add(InputDevice.Mouse, button, action == GlfwPress);
        s_raylibMouse(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // Repeats (action 2) are not edges: the key stays down.
        if (action is GlfwPress or GlfwRelease && (uint)key < (uint)s_keys.Length && s_keys[key] != KeyCode.None)
            s_recorder?.Add(InputDevice.Key, (int)s_keys[key], action == GlfwPress);
        s_raylibKey(window, key, scancode, action, mods);
    }

    /// <summary>
    /// The video modes of monitor <paramref name="monitorIndex"/> as GLFW reports them (its order:
    /// by colour depth, then size, then refresh rate), found the same way as the input hook; false
    /// where GLFW cannot be reached so.
    /// </summary>
    public static bool TryGetVideoModes(int monitorIndex, out List<Resolution> modes, out string why)
    {
        modes = new List<Resolution>();
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "not on Linux"; return false; }
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) { why = "raylib's library not found"; return false; }
            var poll = NativeLibrary.GetExport(lib, "PollInputEvents");
            var path = MappedFile(poll);
            if (path is null) { why = "raylib's library file not found"; return false; }
            var symbols = ElfSymbols.Read(File.ReadAllBytes(path), "PollInputEvents", "glfwGetMonitors", "glfwGetVideoModes");
            if (symbols.Count < 3) { why = "GLFW's monitor functions are not named in raylib's symbol table"; return false; }
            var bias = poll - (nint)symbols["PollInputEvents"];
            var getMonitors = (delegate* unmanaged[Cdecl]<int*, nint*>)(bias + (nint)symbols["glfwGetMonitors"]);
            var getModes = (delegate* unmanaged[Cdecl]<nint, int*, int*>)(bias + (nint)symbols["glfwGetVideoModes"]);
            int monitorCount;
            var monitors = getMonitors(&monitorCount);
            if (monitors is null || monitorIndex < 0 || monitorIndex >= monitorCount) { why = "no such monitor"; return false; }
            int modeCount;
            // NOTE: GLFWvidmode is six ints: width, height, red, green and blue bits, refresh rate.
            var list = getModes(monitors[monitorIndex], &modeCount);
            if (list is null || modeCount <= 0) { why = "the monitor reports no modes"; return false; }
            for (var i = 0; i < modeCount; i++)
            {
                var mode = list + i * 6;
                if (mode[0] > 0 && mode[1] > 0) modes.Add(new Resolution(mode[0], mode[1], mode[5] > 0 ? mode[5] : 60));
            }
            return modes.Count > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException or BadImageFormatException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process.</summary>
    private static string? MappedFile(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path"
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var end)) continue;
            var a = (ulong)address;
            if (a < start || a >= end) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}

/// <summary>Reads function addresses from the symbol table of a 64-bit little-endian ELF file.</summary>
public static class ElfSymbols
{
    private const uint SymTab = 2;
    private const int FunctionType = 2;

    /// <summary>The values of the wanted function symbols that the file defines (missing ones are left out).</summary>
    public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> elf, params string[] wanted)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1) return found;
        var sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (sectionSize < 64 || sectionTable <= 0 || sectionTable + (long)sectionSize * sections > elf.Length) return found;
        var names = new HashSet<string>(wanted, StringComparer.Ordinal);
        for (var i = 0; i < sections; i++)
        {
            var header = elf.Slice((int)(sectionTable + (long)i * sectionSize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymTab) continue;
            var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (link >= sections || offset < 0 || offset + size > elf.Length) continue;
            var strings = elf.Slice((int)(sectionTable + (long)link * sectionSize), 64);
            var stringsOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]);
            var stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]);
            if (stringsOffset < 0 || stringsOffset + stringsSize > elf.Length) continue;
            var table = elf.Slice((int)stringsOffset, (int)stringsSize);
            for (var at = offset; at + 24 <= offset + size; at += 24)
            {
                var symbol = elf.Slice((int)at, 24);
                if ((symbol[4] & 0xF) != FunctionType) continue;
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= table.Length) continue;
                var rest = table[nameAt..];
                var end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                if (!names.Contains(name)) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value != 0) found[name] = value;
            }
        }
        return found;
    }
}
