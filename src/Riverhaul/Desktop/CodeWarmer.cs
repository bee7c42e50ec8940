using System.Reflection;
using System.Runtime.CompilerServices;

namespace Riverhaul.Desktop;

/// <summary>
/// Compiles per-frame code ahead of its first call, on a background thread while the window
/// opens, so that the first frame waits less for the JIT. Compiling a method runs none of it; a
/// method not reached in time is compiled on its first call as usual. Stops as soon as asked.
/// </summary>
internal static class CodeWarmer
{
    private const BindingFlags DeclaredMembers = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Compiles the non-generic methods and constructors of the types of <paramref name="assembly"/>
    /// whose namespace starts with one of <paramref name="namespaces"/>, namespace by namespace,
    /// until <paramref name="stop"/> turns true. Returns how many methods were compiled.
    /// </summary>
    public static int Compile(Assembly assembly, IReadOnlyList<string> namespaces, Func<bool> stop)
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
        foreach (var ns in namespaces)
        {
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters || type.Namespace is not { } name || !name.StartsWith(ns, StringComparison.Ordinal))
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
                    if (!ctor.IsStatic && Prepare(ctor))
                        compiled++;
                }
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
