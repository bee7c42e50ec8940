using System.Reflection;
using System.Runtime.CompilerServices;
using Riverhaul.Desktop;
using Riverhaul.Platform;

namespace Riverhaul.Tests.Scenes;

/// <summary>
/// Every component class of the game's assemblies that declares a field a template's clone must
/// change has its field copy (written at build time): without one, instances of its templates
/// would share the template's lists and point at the template's objects.
/// </summary>
public sealed class ClonedFieldsCoverageTests
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // A field whose value a clone may have to remap, copy or reset.
    private static bool NeedsCopy(FieldInfo field)
    {
        if (field.IsDefined(typeof(NotClonedAttribute)))
            return true;
        var type = field.FieldType;
        if (type.IsValueType || type == typeof(string))
            return false;
        if (type.IsArray || typeof(Delegate).IsAssignableFrom(type)
            || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
            return true;
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
            return true;
        return !(type.IsClass && type.IsSealed && !typeof(ICloneOnInstantiate).IsAssignableFrom(type));
    }

    [Fact]
    public void EveryComponentClassWithFieldsToCopy_HasItsFieldCopy()
    {
        var missing = new List<string>();
        int checkedClasses = 0;
        foreach (var assembly in CodeWarmer.GameAssemblies(typeof(App).Assembly))
        {
            // The copies register when the assembly's code is first used; reading its types is not using it.
            RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
            foreach (var type in assembly.GetTypes())
            {
                if (!type.IsSubclassOf(typeof(Component)) || !type.GetFields(Declared).Any(NeedsCopy))
                    continue;
                checkedClasses++;
                if (!ClonedFields.Has(type))
                    missing.Add(type.FullName!);
            }
        }

        Assert.Empty(missing);
        Assert.True(checkedClasses > 20, $"only {checkedClasses} component classes with fields to copy were found");
    }
}
