/*
 * Checks how the graphics quality is chosen, lowered and stored, using a real settings file in a
 * temporary folder. Open builds new settings over that file, so calling it again within a test
 * stands for the next run of the game. SlowSeconds feeds 40 ms frames to ReportFrame and counts
 * the steps down, while Peek reads the level from the path without a settings object. The tests
 * compare these views of the same file after automatic steps, a player's choice and unreadable
 * content.
 */
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.Storage;
using Riverhaul.Platform.Tests.Storage;

namespace Riverhaul.Platform.Tests.Rendering;

/// <summary>
/// The graphics quality kept in the settings file: a first run is High and steps down by itself
/// on slow frames, a player's choice is kept and never changes by itself, and a settings file
/// that cannot be read starts at High without harm.
/// </summary>
public sealed class QualitySettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees a settings
    /// file written by another.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string SettingsFile => _folder.File(SceneServices.SettingsFileName);

    private QualitySettings Open() => new(PreferencesStore.Open(SettingsFile, new Log()));

    // Slow frames (40 ms) for as long as it takes the governor to step once.
    private static int SlowSeconds(QualitySettings quality, double seconds)
    {
        // Counts the steps over the whole time asked for and does not stop at the first: 3.2 s is
        // about 80 reports, 10 s about 250.
        int steps = 0;
        for (double t = 0; t < seconds; t += 0.040)
        {
            if (quality.ReportFrame(0.040))
                steps++;
        }
        return steps;
    }

    [Fact]
    public void FirstRun_IsHigh_AndSlowFramesStepItDownToMediumThenLow_KeptForTheNextRun()
    {
        var quality = Open();
        var stepped = new List<GraphicsQuality>();
        quality.SteppedDown += stepped.Add;
        Assert.Equal((GraphicsQuality.High, false), (quality.Quality, quality.ChosenByPlayer));

        // 3.2 s is just over the 3 s of slow frames a step needs, and too short for a second step.
        Assert.Equal(1, SlowSeconds(quality, 3.2));
        // The first settings object is still in use here, so the new level must already be in the
        // file at the moment of the step.
        Assert.Equal(GraphicsQuality.Medium, Open().Quality);
        Assert.Equal(1, SlowSeconds(quality, 3.2));
        // From Low there is nowhere further down, so even 10 s of slow frames reports no step.
        Assert.Equal(0, SlowSeconds(quality, 10));

        Assert.Equal([GraphicsQuality.Medium, GraphicsQuality.Low], stepped);
        var next = Open();
        // An automatic step is stored without counting as the player's choice; otherwise the next
        // run could no longer adjust itself.
        Assert.Equal((GraphicsQuality.Low, false), (next.Quality, next.ChosenByPlayer));
        Assert.Equal(GraphicsQuality.Low, QualitySettings.Peek(SettingsFile));
    }

    [Theory]
    [InlineData(GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Medium)]
    [InlineData(GraphicsQuality.High)]
    public void PlayersChoice_IsKeptAcrossRuns_AndNeverStepsDownByItself(GraphicsQuality chosen)
    {
        Open().Choose(chosen);

        var next = Open();
        // Left to itself, the quality would have stepped within these 10 s, as the governor needs
        // about 3 s.
        Assert.Equal(0, SlowSeconds(next, 10));
        Assert.Equal((chosen, true), (next.Quality, next.ChosenByPlayer));
        Assert.Equal(chosen, QualitySettings.Peek(SettingsFile));
    }

    [Fact]
    public void QualityButton_GoesDownALevelAndFromLowBackToHigh()
    {
        var seen = new List<GraphicsQuality>();
        var q = GraphicsQuality.High;
        for (int i = 0; i < 4; i++)
            seen.Add(q = QualitySettings.NextChoice(q));

        Assert.Equal([GraphicsQuality.Medium, GraphicsQuality.Low, GraphicsQuality.High, GraphicsQuality.Medium], seen);
    }

    /// <summary>
    /// Besides broken JSON, the rows cover an unknown level name, a level stored among the ints
    /// instead of the strings, and another version number. Two of them set QualityChosen to 1,
    /// which must not count without a readable level.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("{\"version\": 1, \"ints\": {\"QualityChosen\": 1}, \"strings\": {\"Quality\": \"Ultra\"}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"Quality\": 0, \"QualityChosen\": 1}, \"strings\": {}}")]
    [InlineData("{\"version\": 7, \"ints\": {}, \"strings\": {\"Quality\": \"Low\"}}")]
    public void SettingsThatCannotBeRead_StartAtHighAsAFirstRun(string content)
    {
        File.WriteAllText(SettingsFile, content);

        Assert.Equal(GraphicsQuality.High, QualitySettings.Peek(SettingsFile));
        // Compared before Open is called, so this shows that Peek itself leaves the unreadable
        // file as it was.
        Assert.Equal(content, File.ReadAllText(SettingsFile));
        var quality = Open();
        Assert.Equal((GraphicsQuality.High, false), (quality.Quality, quality.ChosenByPlayer));
    }

    [Fact]
    public void Peek_OfAFolderWhereTheFileShouldBe_OrOfNoFile_IsHigh()
    {
        Assert.Equal(GraphicsQuality.High, QualitySettings.Peek(SettingsFile));
        // A folder at the file's path makes reading fail in a different way from a missing file;
        // both must give High and not throw.
        Directory.CreateDirectory(SettingsFile);
        Assert.Equal(GraphicsQuality.High, QualitySettings.Peek(SettingsFile));
    }
}
