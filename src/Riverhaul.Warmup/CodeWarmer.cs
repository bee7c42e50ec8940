using System.Buffers.Binary;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Riverhaul.Desktop;

/// <summary>
/// Compiles the game's code ahead of its first call, on a background thread while the window
/// opens, so that the first frame waits less for the JIT. The game's code is the app's assembly
/// and every assembly of ours it references, directly or through another one (an assembly is
/// ours when its name starts with the app's name and a dot, e.g. "Riverhaul.Platform"): a new
/// assembly joins as soon as the app references it. After the game's own methods come those of
/// the constructed generic types its code holds in fields, parameters and locals
/// (<c>Dictionary&lt;BatchKey, MeshBatch&gt;</c>, <c>Span&lt;SingleDraw&gt;</c>, ...): generic code over
/// the game's value types is compiled for them alone, so no precompiled library copy serves it.
/// Compiling a method runs none of it; a method not reached in time is compiled on its first call
/// as usual. Stops as soon as asked. The app warms the first frame's drawing code while the window
/// opens and the rest of the game after the first frame, and neither in a build whose code was
/// precompiled (<see cref="IsPrecompiled"/>), where it would only spend memory on a second copy.
/// </summary>
internal static class CodeWarmer
{
    private const BindingFlags DeclaredMembers = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// True when <paramref name="assembly"/> holds native code compiled ahead of time (ReadyToRun),
    /// as the shipped build's do, or the whole app was (NativeAOT); false for IL only, or when its
    /// file cannot be read.
    /// </summary>
    public static bool IsPrecompiled(Assembly assembly)
    {
        // Compiled to native code as a whole (NativeAOT): there is no JIT to warm.
        if (!RuntimeFeature.IsDynamicCodeCompiled)
            return true;
        if (string.IsNullOrEmpty(assembly.Location))
            return false;
        try
        {
            using var file = File.OpenRead(assembly.Location);
            return HasReadyToRunHeader(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Reads the few header fields by hand (the PE reader of System.Reflection.Metadata would load
    // two more assemblies at start-up): the CLI header's managed native header points at a
    // ReadyToRun header, which starts with "RTR".
    internal static bool HasReadyToRunHeader(Stream pe)
    {
        Span<byte> b = stackalloc byte[40];
        if (!ReadAt(pe, 0, b[..2]) || b[0] != 'M' || b[1] != 'Z')
            return false;
        if (!ReadAt(pe, 0x3C, b[..4]))
            return false;
        long peHeader = BinaryPrimitives.ReadInt32LittleEndian(b);
        if (!ReadAt(pe, peHeader, b[..26]) || BinaryPrimitives.ReadUInt32LittleEndian(b) != 0x00004550)
            return false;
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(b[6..]);
        int optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(b[20..]);
        long optional = peHeader + 24;
        int magic = BinaryPrimitives.ReadUInt16LittleEndian(b[24..]);
        long directories = optional + (magic == 0x20B ? 112 : 96);
        if (!ReadAt(pe, directories + 14 * 8, b[..8]))
            return false;
        uint cliRva = BinaryPrimitives.ReadUInt32LittleEndian(b);
        long cli = FileOffset(pe, optional + optionalSize, sections, cliRva, b);
        if (cli < 0 || !ReadAt(pe, cli + 64, b[..8]))
            return false;
        uint nativeRva = BinaryPrimitives.ReadUInt32LittleEndian(b);
        if (nativeRva == 0 || BinaryPrimitives.ReadUInt32LittleEndian(b[4..]) == 0)
            return false;
        long native = FileOffset(pe, optional + optionalSize, sections, nativeRva, b);
        return native >= 0 && ReadAt(pe, native, b[..4]) && BinaryPrimitives.ReadUInt32LittleEndian(b) == 0x00525452;
    }

    // The file offset of a relative virtual address, from the section table; −1 when no section holds it.
    private static long FileOffset(Stream pe, long sectionTable, int sections, uint rva, Span<byte> b)
    {
        for (int i = 0; i < sections; i++)
        {
            if (!ReadAt(pe, sectionTable + i * 40L, b[..40]))
                return -1;
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b[8..]);
            uint address = BinaryPrimitives.ReadUInt32LittleEndian(b[12..]);
            uint raw = BinaryPrimitives.ReadUInt32LittleEndian(b[20..]);
            if (rva >= address && rva < address + size)
                return raw + (long)(rva - address);
        }
        return -1;
    }

    private static bool ReadAt(Stream pe, long offset, Span<byte> into)
    {
        if (offset < 0 || offset + into.Length > pe.Length)
            return false;
        pe.Position = offset;
        pe.ReadExactly(into);
        return true;
    }

    /// <summary>
    /// Compiles the types declared in the namespace of each of <paramref name="anchors"/> (in its
    /// assembly), anchor by anchor, until <paramref name="stop"/> turns true. Returns how many
    /// methods were compiled.
    /// </summary>
    public static int CompileNamespacesOf(IReadOnlyList<Type> anchors, Func<bool> stop)
    {
        int compiled = 0;
        foreach (var anchor in anchors)
        {
            foreach (var type in TypesOf(anchor.Assembly))
            {
                if (stop())
                    return compiled;
                if (type.Namespace == anchor.Namespace)
                    compiled += Compile(type, stop);
            }
        }
        return compiled;
    }

    /// <summary>
    /// <paramref name="app"/> followed by the assemblies of ours it references, nearest first
    /// (each once). A reference that cannot be loaded is left out.
    /// </summary>
    public static IReadOnlyList<Assembly> GameAssemblies(Assembly app)
    {
        string prefix = (app.GetName().Name ?? "") + ".";
        var found = new List<Assembly> { app };
        var seen = new HashSet<string>(StringComparer.Ordinal) { app.GetName().Name ?? "" };
        for (int i = 0; i < found.Count; i++)
        {
            foreach (var reference in found[i].GetReferencedAssemblies())
            {
                if (reference.Name is not { } name || !name.StartsWith(prefix, StringComparison.Ordinal) || !seen.Add(name))
                    continue;
                try
                {
                    found.Add(Assembly.Load(reference));
                }
                catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // Not deployed with the app: nothing of it can run either.
                }
            }
        }
        return found;
    }

    /// <summary>
    /// Compiles the game's code (<see cref="GameAssemblies"/> of <paramref name="app"/>), assembly
    /// by assembly, until <paramref name="stop"/> turns true. Returns how many methods were compiled.
    /// </summary>
    public static int CompileGame(Assembly app, Func<bool> stop)
    {
        int compiled = 0;
        var assemblies = GameAssemblies(app);
        foreach (var assembly in assemblies)
        {
            if (stop())
                return compiled;
            compiled += Compile(assembly, stop);
        }
        foreach (var type in ConstructedTypesUsedBy(assemblies, stop))
        {
            if (stop())
                return compiled;
            compiled += Compile(type, stop);
        }
        return compiled;
    }

    /// <summary>
    /// The closed constructed generic types (and those among their type arguments) that the types
    /// of <paramref name="assemblies"/> use for fields, parameters, return values and locals, in
    /// the order first met.
    /// </summary>
    public static IReadOnlyList<Type> ConstructedTypesUsedBy(IReadOnlyList<Assembly> assemblies, Func<bool> stop)
    {
        var found = new List<Type>();
        var seen = new HashSet<Type>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (stop())
                    return found;
                if (type.ContainsGenericParameters)
                    continue;
                foreach (var field in type.GetFields(DeclaredMembers))
                    Collect(field.FieldType, found, seen);
                foreach (var method in type.GetMethods(DeclaredMembers))
                {
                    if (method.ContainsGenericParameters)
                        continue;
                    Collect(method.ReturnType, found, seen);
                    CollectSignatureAndLocals(method, found, seen);
                }
                foreach (var ctor in type.GetConstructors(DeclaredMembers))
                    CollectSignatureAndLocals(ctor, found, seen);
            }
        }
        return found;
    }

    private static void CollectSignatureAndLocals(MethodBase method, List<Type> found, HashSet<Type> seen)
    {
        foreach (var parameter in method.GetParameters())
            Collect(parameter.ParameterType, found, seen);
        IList<LocalVariableInfo> locals;
        try
        {
            locals = method.GetMethodBody()?.LocalVariables ?? [];
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
            return;
        }
        foreach (var local in locals)
            Collect(local.LocalType, found, seen);
    }

    private static void Collect(Type type, List<Type> found, HashSet<Type> seen)
    {
        while (type.HasElementType)
            type = type.GetElementType()!;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters || !seen.Add(type))
            return;
        found.Add(type);
        foreach (var argument in type.GetGenericArguments())
            Collect(argument, found, seen);
    }

    /// <summary>
    /// Compiles the non-generic methods and constructors of the types of <paramref name="assembly"/>
    /// until <paramref name="stop"/> turns true. Returns how many methods were compiled.
    /// </summary>
    public static int Compile(Assembly assembly, Func<bool> stop)
    {
        int compiled = 0;
        foreach (var type in TypesOf(assembly))
        {
            if (stop())
                return compiled;
            compiled += Compile(type, stop);
        }
        return compiled;
    }

    /// <summary>Compiles the non-generic methods and constructors declared by the closed type <paramref name="type"/> until <paramref name="stop"/> turns true.</summary>
    public static int Compile(Type type, Func<bool> stop)
    {
        if (type.ContainsGenericParameters)
            return 0;
        RuntimeTypeHandle[]? instantiation = type.IsConstructedGenericType ? [.. type.GetGenericArguments().Select(t => t.TypeHandle)] : null;
        int compiled = 0;
        foreach (var method in type.GetMethods(DeclaredMembers))
        {
            if (stop())
                return compiled;
            if (!method.IsAbstract && !method.ContainsGenericParameters && Prepare(method, instantiation))
                compiled++;
        }
        foreach (var ctor in type.GetConstructors(DeclaredMembers))
        {
            if (stop())
                return compiled;
            if (!ctor.IsStatic && Prepare(ctor, instantiation))
                compiled++;
        }
        return compiled;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return [.. ex.Types.OfType<Type>()];
        }
    }

    private static bool Prepare(MethodBase method, RuntimeTypeHandle[]? instantiation)
    {
        try
        {
            if (method.GetMethodBody() is null)
                return false;
            if (instantiation is null)
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else
                RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
            // Compiled on its first call instead.
            return false;
        }
    }
}

