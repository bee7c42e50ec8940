using System.Reflection;
using System.Runtime.CompilerServices;

namespace Riverhaul.Desktop;

/// <summary>
/// Compiles the game's code ahead of its first call, on a background thread while the window
/// opens, so that the first frame waits less for the JIT. The game's code is the app's assembly
/// and every assembly of ours it references, directly or through another one (an assembly is
/// ours when its name starts with the app's name and a dot, e.g. "Riverhaul.Platform"): a new
/// assembly joins as soon as the app references it. Compiling a method runs none of it; a method
/// not reached in time is compiled on its first call as usual. Stops as soon as asked.
/// </summary>
internal static class CodeWarmer
{
    private const BindingFlags DeclaredMembers = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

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
        foreach (var assembly in GameAssemblies(app))
        {
            if (stop())
                break;
            compiled += Compile(assembly, stop);
        }
        return compiled;
    }

    /// <summary>
    /// Compiles the non-generic methods and constructors of the types of <paramref name="assembly"/>
    /// until <paramref name="stop"/> turns true. Returns how many methods were compiled.
    /// </summary>
    public static int Compile(Assembly assembly, Func<bool> stop)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            types = [.. ex.Types.OfType<Type>()];
        }
        int compiled = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
                continue;
            foreach (var method in type.GetMethods(DeclaredMembers))
            {
                if (stop())
                    return compiled;
                if (!method.IsAbstract && !method.ContainsGenericParameters && Prepare(method))
                    compiled++;
            }
            foreach (var ctor in type.GetConstructors(DeclaredMembers))
            {
                if (stop())
                    return compiled;
                if (!ctor.IsStatic && Prepare(ctor))
                    compiled++;
            }
        }
        return compiled;
    }

    private static bool Prepare(MethodBase method)
    {
        try
        {
            if (method.GetMethodBody() is null)
                return false;
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
            // Compiled on its first call instead.
            return false;
        }
    }
}
