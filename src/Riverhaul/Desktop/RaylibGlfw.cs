using System.Runtime.InteropServices;
using Raylib_cs;

namespace Riverhaul.Desktop;

/// <summary>
/// Finds functions of the GLFW linked into raylib's native library, whose symbols are local (not
/// exported): from the library's ELF symbol table, relative to the exported <c>InitWindow</c>, and
/// only when the code in memory is the code in the file. Used to put callbacks of our own in front
/// of raylib's (see <see cref="MouseClickCatcher"/> and <see cref="KeyPressCatcher"/>).
/// </summary>
internal static unsafe class RaylibGlfw
{
    private const string Library = "libraylib.so";
    public const string Anchor = "InitWindow";

    /// <summary>Reads <paramref name="names"/> (and the anchor) from the loaded raylib library (file work only; any thread); null when not all are there.</summary>
    public static Dictionary<string, ElfSymbols.Function>? ReadSymbols(params string[] names)
    {
        if (!OperatingSystem.IsLinux() || LoadedLibraryPath() is not { } path)
            return null;
        try
        {
            var wanted = new List<string>(names) { Anchor };
            var symbols = ElfSymbols.Read(path, wanted);
            return symbols.Count == wanted.Count ? symbols : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// The load address of the raylib library in this process, when its anchor and each of
    /// <paramref name="checkedCode"/> hold the code the file says; otherwise why not.
    /// </summary>
    public static string? TryLoadAddress(Dictionary<string, ElfSymbols.Function> symbols, IEnumerable<string> checkedCode, out long loadAddress)
    {
        loadAddress = 0;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, Anchor, out var anchor))
            return "raylib's native library is not loaded";
        loadAddress = anchor - (long)symbols[Anchor].Address;
        if (!SameCode(anchor, symbols[Anchor].Code))
            return "the loaded raylib differs from its file";
        foreach (var name in checkedCode)
        {
            if (!SameCode(Address(symbols, name, loadAddress), symbols[name].Code))
                return "the loaded raylib differs from its file";
        }
        return null;
    }

    /// <summary>
    /// Puts <paramref name="callback"/> in front of raylib's own on the open window through GLFW's
    /// setter <paramref name="setter"/>, only when the callback it replaces is raylib's
    /// <paramref name="raylibCallback"/> (any other is put back). Returns null, with the replaced
    /// callback in <paramref name="replaced"/> for ours to hand every event on to, or why not
    /// (<paramref name="what"/> names the callback: "key", "mouse").
    /// </summary>
    public static string? TryPutInFront(Dictionary<string, ElfSymbols.Function>? symbols, string setter, string raylibCallback, IntPtr callback, string what, out IntPtr replaced)
    {
        replaced = IntPtr.Zero;
        if (symbols is null)
            return "raylib's GLFW symbols are not readable here";
        if (TryLoadAddress(symbols, [setter], out long loadAddress) is { } why)
            return why;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero)
            return "no window";
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)Address(symbols, setter, loadAddress);
        var previous = set(window, callback);
        if (previous != Address(symbols, raylibCallback, loadAddress))
        {
            set(window, previous);
            return "raylib's " + what + " callback is not the one expected";
        }
        replaced = previous;
        return null;
    }

    /// <summary>Where the function <paramref name="name"/> is in memory.</summary>
    public static IntPtr Address(Dictionary<string, ElfSymbols.Function> symbols, string name, long loadAddress) =>
        (IntPtr)(loadAddress + (long)symbols[name].Address);

    private static bool SameCode(IntPtr address, byte[] code) =>
        code.Length > 0 && new ReadOnlySpan<byte>((void*)address, code.Length).SequenceEqual(code);

    // The file behind the raylib library mapped into this process.
    private static string? LoadedLibraryPath()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash >= 0 && line.EndsWith(Library, StringComparison.Ordinal))
                    return line[slash..];
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }
}
