using System.Globalization;
using System.Runtime.InteropServices;
using ELFSharp.ELF;
using ELFSharp.ELF.Sections;

namespace Engine.Raylib;

/// <summary>
/// Finds functions inside the loaded raylib library that it does not export: raylib bundles its window
/// library (GLFW) and keeps those functions private, but the shipped library keeps its symbol table,
/// so an address is the library's load address plus the symbol's offset.
/// </summary>
internal static class RaylibNativeSymbols
{
    // An exported function whose address tells where the library was loaded.
    private const string Anchor = "InitWindow";

    /// <summary>The address of the function <paramref name="name"/> in the loaded raylib, or zero when it cannot be found.</summary>
    public static IntPtr Find(string name) => FindAll(name).GetValueOrDefault(name);

    /// <summary>The addresses of those of <paramref name="names"/> that the loaded raylib holds (Linux only).</summary>
    public static IReadOnlyDictionary<string, IntPtr> FindAll(params string[] names)
    {
        var found = new Dictionary<string, IntPtr>();
        if (Functions.Value is not { } functions) return found;
        foreach (var name in names)
        {
            if (functions.Offsets.TryGetValue(name, out var offset)) found[name] = functions.LoadAddress + (nint)offset;
        }
        return found;
    }

    // Reading the symbol table takes about 16 ms, and the window's start looks functions up several
    // times: it is read once per process.
    private static readonly Lazy<(IntPtr LoadAddress, Dictionary<string, ulong> Offsets)?> Functions = new(ReadFunctions);

    private static (IntPtr LoadAddress, Dictionary<string, ulong> Offsets)? ReadFunctions()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, Anchor, out var anchor)) return null;
        var path = MappedFileOf(anchor);
        if (path == null || !ELFReader.TryLoad<ulong>(path, out var elf)) return null;
        using (elf)
        {
            if (!elf.TryGetSection(".symtab", out var section) || section is not SymbolTable<ulong> table) return null;
            var offsets = new Dictionary<string, ulong>();
            foreach (var entry in table.Entries)
            {
                if (entry.Type == SymbolType.Function && entry.Value != 0) offsets[entry.Name] = entry.Value;
            }
            if (!offsets.TryGetValue(Anchor, out var anchorOffset)) return null;
            return (anchor - (nint)anchorOffset, offsets);
        }
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from the kernel's map of it.</summary>
    private static string? MappedFileOf(IntPtr address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            if (range.Length != 2
                || !ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
            if (at >= start && at < end) return parts[5].Trim();
        }
        return null;
    }
}
