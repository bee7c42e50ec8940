namespace Riverhaul.Game.CrashChild;

/// <summary>What a script saw on its way: the money before the step that costs (the loading screen or a purchase) and what that step spent.</summary>
public sealed record Reached(long MoneyBefore, long Spent);
