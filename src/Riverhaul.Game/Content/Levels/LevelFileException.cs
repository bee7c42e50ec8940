namespace Riverhaul.Game.Content.Levels;

/// <summary>A level file that cannot be used; the message names the file and every field at fault.</summary>
internal sealed class LevelFileException(string message, bool unreadable = false) : Exception(message)
{
    /// <summary>True when the file is not a level at all (not JSON of a level's form), false when it reads but fails the level checks.</summary>
    public bool Unreadable { get; } = unreadable;
}
