namespace Riverhaul.Game.Tests.Stages;

/// <summary>The complete stage written out in docs/stage-format.md, as the player would save it.</summary>
public static class StageExample
{
    /// <summary>The text of the example stage: the JSON block under "A complete stage".</summary>
    public static string Text()
    {
        string doc = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "stage-format.md"));
        int section = doc.IndexOf("## A complete stage", StringComparison.Ordinal);
        Assert.True(section >= 0, "docs/stage-format.md has no complete stage");
        const string Fence = "```json\n";
        int start = doc.IndexOf(Fence, section, StringComparison.Ordinal) + Fence.Length;
        int end = doc.IndexOf("```", start, StringComparison.Ordinal);
        return doc[start..end];
    }

    /// <summary>A fresh file holding <paramref name="text"/>, removed with its folder when disposed.</summary>
    public static TempStage Write(string text, string name = "stage.json") => new(text, name);

    /// <summary>The folder holding Riverhaul.sln.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Riverhaul.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("Riverhaul.sln is not above " + AppContext.BaseDirectory);
    }
}

/// <summary>A stage file in a folder of its own.</summary>
public sealed class TempStage : IDisposable
{
    public TempStage(string text, string name)
    {
        Folder = Path.Combine(Path.GetTempPath(), "riverhaul-stage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        File = Path.Combine(Folder, name);
        System.IO.File.WriteAllText(File, text);
    }

    public string Folder { get; }

    public string File { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
