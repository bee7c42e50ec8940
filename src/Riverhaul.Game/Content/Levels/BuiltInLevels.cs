namespace Riverhaul.Game.Content.Levels;

/// <summary>The level files as shipped, compiled into the game's assembly: the copy a level falls back on when its file on disk cannot be used.</summary>
internal static class BuiltInLevels
{
    /// <summary>The built-in content of template <paramref name="template"/>'s file ("Level7.json"); null when the game has no built-in copy of it.</summary>
    public static byte[]? Of(int template)
    {
        string name = "Riverhaul.Game.Levels.Level" + template.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json";
        using var stream = typeof(BuiltInLevels).Assembly.GetManifestResourceStream(name);
        if (stream is null)
            return null;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
