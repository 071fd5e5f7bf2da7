namespace Vantorix.Game.Core;

/// <summary>A match to go straight into: the mode (false normal, true advance) and the level.</summary>
public readonly record struct QuickMatchRequest(bool advance, int level);
