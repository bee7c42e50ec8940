namespace Riverhaul.Game.Replays;

/// <summary>A replay file that cannot be played: recorded by another format version, or damaged. The message is one line saying which.</summary>
public sealed class ReplayRefusedException(string message) : Exception(message);
