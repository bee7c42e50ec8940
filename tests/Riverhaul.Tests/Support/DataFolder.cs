namespace Riverhaul.Tests.Support;

/// <summary>A data folder of one test's own under the temporary folder, with a stored progress in it when given; removed afterwards.</summary>
public sealed class DataFolder : IDisposable
{
    /// <summary>Creates "riverhaul-<paramref name="name"/>-…" with <paramref name="storedProgress"/> as its preferences file, when given.</summary>
    public DataFolder(string name, string? storedProgress = null)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "riverhaul-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (storedProgress is not null)
            File.WriteAllText(System.IO.Path.Combine(Path, Platform.SceneServices.PreferencesFileName), storedProgress);
    }

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <inheritdoc/>
    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
