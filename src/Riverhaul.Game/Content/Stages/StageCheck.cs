using System.Security.Cryptography;
using Riverhaul.Game.Content.Levels;

namespace Riverhaul.Game.Content.Stages;

/// <summary>
/// What checking a stage file that a player wrote came to: the file, its content as read, the
/// stage when it passes every check, and otherwise every fault with its place in the file
/// ("line 12, field 'obstacles[1].offset': ..."), or the one line saying why it could not be read.
/// </summary>
internal sealed record StageCheck(string File, byte[]? Content, LevelFile? Stage, IReadOnlyList<string> Faults)
{
    /// <summary>True when the file is a stage the game sails.</summary>
    public bool IsValid => Stage is not null && Faults.Count == 0;

    /// <summary>The first fault, or null for a valid stage.</summary>
    public string? FirstFault => Faults.Count > 0 ? Faults[0] : null;

    /// <summary>SHA-256 of the content as lower-case hex (a replay names the exact file it was sailed on); empty when nothing was read.</summary>
    public string ContentHash { get; } = Content is null ? "" : Convert.ToHexStringLower(SHA256.HashData(Content));
}
