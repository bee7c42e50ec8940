namespace Riverhaul.Game.Content.Levels;

/// <summary>A level file that cannot be used; the message names the file and every field at fault.</summary>
internal sealed class LevelFileException(string message) : Exception(message)
{
}
