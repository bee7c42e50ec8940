using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Support;

/// <summary>The level files as shipped next to the game's assembly, and the game booted on another content folder.</summary>
public static class ShippedLevels
{
    /// <summary>The template numbers, 1 to 18, as theory data.</summary>
    public static TheoryData<int> Templates()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= GameManager.TemplateCount; n++)
            data.Add(n);
        return data;
    }

    /// <summary>Full path of the shipped file of template <paramref name="template"/>.</summary>
    public static string FileOf(int template) =>
        Path.Combine(GameScene.ContentFolder, "Level", "Level" + template + ".json");

    /// <summary>A fresh folder holding a copy of every shipped level file, laid out as the game reads it.</summary>
    public static string CopyToTemporaryFolder()
    {
        string root = Path.Combine(Path.GetTempPath(), "riverhaul-levels-" + Guid.NewGuid().ToString("N"));
        string levels = Path.Combine(root, "Level");
        Directory.CreateDirectory(levels);
        for (int n = 1; n <= GameManager.TemplateCount; n++)
            File.Copy(FileOf(n), Path.Combine(levels, "Level" + n + ".json"));
        return root;
    }

    /// <summary>The real game booted on an in-memory store with its level files read from <paramref name="contentFolder"/>, run to its first frame.</summary>
    public static HeadlessHost BootWithContent(string contentFolder, int level = 1)
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("Level", level);
        var host = HeadlessHost.Boot(scene => GameScene.Build(scene, contentFolder), new HostOptions { Services = new SceneServices { Preferences = store } });
        host.RunFrames();
        return host;
    }
}
