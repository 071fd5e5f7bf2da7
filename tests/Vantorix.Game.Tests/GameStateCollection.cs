namespace Vantorix.Game.Tests;

/// <summary>Every test class that touches GameSave's statics joins this collection; it never runs in parallel.</summary>
[CollectionDefinition("GameState", DisableParallelization = true)]
public sealed class GameStateCollection
{
}
