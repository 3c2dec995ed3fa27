using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Morrowick.Desktop.Input;

/// <summary>
/// Hears every mouse button event of the window before raylib does, into a
/// <see cref="MouseButtonQueue"/>, and passes it on unchanged.
/// </summary>
/// <remarks>
/// raylib's window layer (GLFW, linked into the raylib library) records a button event only as the
/// button's new state, so a press and release inside one frame cancel out. The library does not
/// export GLFW, but the Linux build ships its symbol table: the callback setter is found there,
/// checked against an exported raylib function, and chained in front of raylib's own callback.
/// Where that is not possible (another platform, a stripped or different build) nothing is
/// installed and the buttons are read per frame as before.
/// </remarks>
internal static unsafe class GlfwMouseButtonHook
{
    private const string SetterName = "glfwSetMouseButtonCallback";
    private const string AnchorName = "IsMouseButtonPressed";

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> passOn;
    private static MouseButtonQueue? target;
    private static nint hookedWindow;
    private static nint? setterAddress;

    /// <summary>Whether the window open now sends its button events through the hook.</summary>
    public static bool Installed => hookedWindow != 0 && hookedWindow == CurrentWindow();

    /// <summary>Routes the open window's button events through <paramref name="queue"/>; false when it cannot.</summary>
    public static bool TryInstall(MouseButtonQueue queue)
    {
        if (!OperatingSystem.IsLinux() || !RuntimeInformation.ProcessArchitecture.Equals(Architecture.X64) && !RuntimeInformation.ProcessArchitecture.Equals(Architecture.Arm64))
            return false;
        try
        {
            nint window = CurrentWindow();
            if (window == 0)
                return false;
            setterAddress ??= FindSetter() ?? 0;
            if (setterAddress == 0)
                return false;
            target = queue;
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setterAddress.Value;
            var previous = set(window, &OnMouseButton);
            // raylib registers the same callback on every window it opens; anything else handed
            // back is this hook itself (a second device on a hooked window), never passed on to.
            if (passOn == null || (nint)previous == (nint)passOn)
                passOn = previous;
            hookedWindow = window;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return false;
        }
    }

    private static nint CurrentWindow() => Raylib.IsWindowReady() ? (nint)Raylib.GetWindowHandle() : 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // GLFW: 1 press, 0 release, 2 repeat (never sent for buttons).
        if (action is 0 or 1) target?.Record(button, action == 1);
        if (passOn != null) passOn(window, button, action, mods);
    }

    /// <summary>The setter's address in the loaded raylib, or null when it cannot be trusted.</summary>
    private static nint? FindSetter()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library))
            return null;
        if (!NativeLibrary.TryGetExport(library, AnchorName, out nint anchor))
            return null;
        if (Dladdr(anchor, out DlInfo info) == 0 || info.FileName == 0 || info.Base == 0)
            return null;
        string? path = Marshal.PtrToStringUTF8(info.FileName);
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
            return null;
        var symbols = ElfSymbols.Functions(File.ReadAllBytes(path), SetterName, AnchorName);
        if (!symbols.TryGetValue(SetterName, out ulong setter) || !symbols.TryGetValue(AnchorName, out ulong anchorValue))
            return null;
        // The file on disk must be the library in memory: its exported function sits where the table says.
        if ((ulong)info.Base + anchorValue != (ulong)anchor)
            return null;
        return (nint)((ulong)info.Base + setter);
    }

    private static int Dladdr(nint address, out DlInfo info)
    {
        try
        {
            return DladdrLibc(address, out info);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Before glibc 2.34 it lived in libdl.
            return DladdrLibdl(address, out info);
        }
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int DladdrLibc(nint address, out DlInfo info);

    [DllImport("libdl.so.2", EntryPoint = "dladdr")]
    private static extern int DladdrLibdl(nint address, out DlInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}

/// <summary>Reads function symbols from a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    private const int SymTab = 2;
    private const int FunctionType = 2;

    /// <summary>The values of those of <paramref name="names"/> that are functions in the file; empty for anything but a 64-bit little-endian ELF.</summary>
    public static Dictionary<string, ulong> Functions(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (shentsize < 64 || shoff == 0 || shoff + (ulong)(shnum * shentsize) > (ulong)elf.Length)
            return found;
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int i = 0; i < shnum; i++)
        {
            var header = elf.Slice((int)shoff + i * shentsize, shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymTab)
                continue;
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            ulong entsize = BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            if (entsize < 24 || link >= shnum || offset + size > (ulong)elf.Length)
                continue;
            var strHeader = elf.Slice((int)shoff + link * shentsize, shentsize);
            ulong strOffset = BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x18..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x20..]);
            if (strOffset + strSize > (ulong)elf.Length)
                continue;
            var strings = elf.Slice((int)strOffset, (int)strSize);
            for (ulong at = offset; at + entsize <= offset + size; at += entsize)
            {
                var sym = elf.Slice((int)at, 24);
                if ((sym[4] & 0xF) != FunctionType)
                    continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (nameAt <= 0 || nameAt >= strings.Length || value == 0)
                    continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0)
                    continue;
                string name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name))
                    found.TryAdd(name, value);
            }
        }
        return found;
    }
}
