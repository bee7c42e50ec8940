/*
 * Checks which methods CodeWarmer compiles ahead of use, trying it on the deployed app, on this
 * test assembly and on framework types. Its compile calls take a callback that says when to stop
 * and return how many methods they compiled. The tests mostly put bounds on that number rather
 * than fix it, because it shifts as the code changes.
 */
using System.Reflection;
using Riverhaul.Desktop;

namespace Riverhaul.Tests.Desktop;

public sealed class CodeWarmerTests
{
    [Fact]
    public void GameAssemblies_OfTheApp_AreTheAppAndEveryRiverhaulAssemblyDeployedWithIt()
    {
        // Every Riverhaul assembly built next to the app, except the test's own, is game code.
        var deployed = new SortedSet<string>(StringComparer.Ordinal);
        // The expected names come from the files on disk, so a newly deployed Riverhaul assembly
        // is demanded here without a change to the test.
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "Riverhaul*.dll"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (name != typeof(CodeWarmerTests).Assembly.GetName().Name)
                deployed.Add(name);
        }

        var warmed = CodeWarmer.GameAssemblies(typeof(App).Assembly);

        Assert.Equal(typeof(App).Assembly, warmed[0]);
        Assert.Equal(deployed, new SortedSet<string>(warmed.Select(a => a.GetName().Name!), StringComparer.Ordinal));
        Assert.Contains("Riverhaul.Platform", deployed);
    }

    [Fact]
    public void CompileGame_UntilStopped_CompilesAndStopsWhenAsked()
    {
        // The callback first answers true on its 51st call, which is where the upper bound of 50
        // comes from.
        int asked = 0;
        int compiled = CodeWarmer.CompileGame(typeof(App).Assembly, () => ++asked > 50);

        Assert.InRange(compiled, 1, 50);
        Assert.Equal(0, CodeWarmer.CompileGame(typeof(App).Assembly, () => true));
    }

    [Fact]
    public void Compile_AnAssembly_CompilesMethodsOfEveryNamespace()
    {
        int compiled = CodeWarmer.Compile(Assembly.GetExecutingAssembly(), () => false);

        Assert.True(compiled > 10, $"{compiled} methods compiled");
    }

    [Fact]
    public void Compile_AGenericTypeOverAValueType_CompilesItsMethods()
    {
        // The runtime makes separate code for generics over a value type, while reference types
        // share theirs, so this dictionary has methods of its own to compile.
        Assert.True(CodeWarmer.Compile(typeof(Dictionary<System.Numerics.Vector3, string>), () => false) > 10);
    }

    [Fact]
    public void ConstructedTypesUsedBy_TheApp_FindsGenericsOverItsOwnValueTypes()
    {
        var used = CodeWarmer.ConstructedTypesUsedBy(CodeWarmer.GameAssemblies(typeof(App).Assembly), () => false);

        Assert.Contains(typeof(Dictionary<Riverhaul.Rendering.BatchKey, Riverhaul.Rendering.MeshBatch>), used);
        Assert.Contains(typeof(List<float>), used);
        // A type with open type parameters has no concrete code to compile, so only closed types
        // may be returned.
        Assert.All(used, t => Assert.False(t.ContainsGenericParameters, t.ToString()));
    }

    [Fact]
    public void IsPrecompiled_TellsReadyToRunCodeFromIlOnly()
    {
        // The framework ships precompiled; the app's own build here is IL only.
        Assert.True(CodeWarmer.IsPrecompiled(typeof(object).Assembly));
        Assert.False(CodeWarmer.IsPrecompiled(typeof(App).Assembly));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(0x40)]
    [InlineData(0x200)]
    public void HasReadyToRunHeader_OfACutOffImage_IsFalse(int length)
    {
        // Keeps from 0 to 512 bytes of a real precompiled image, so the reader runs out of data
        // and must answer false rather than throw.
        var image = File.ReadAllBytes(typeof(object).Assembly.Location).AsSpan(0, length).ToArray();

        Assert.False(CodeWarmer.HasReadyToRunHeader(new MemoryStream(image)));
    }

    [Fact]
    public void CompileNamespacesOf_TheRenderer_CompilesItsNamespaceOnly()
    {
        var anchor = typeof(Riverhaul.Rendering.SceneRenderer);

        int compiled = CodeWarmer.CompileNamespacesOf([anchor], () => false);

        Assert.True(compiled > 50, $"{compiled} methods compiled");
        // Compiling the whole assembly supplies the upper limit for the count of one namespace.
        Assert.True(compiled < CodeWarmer.Compile(anchor.Assembly, () => false), "more than the renderer's namespace was compiled");
    }
}
