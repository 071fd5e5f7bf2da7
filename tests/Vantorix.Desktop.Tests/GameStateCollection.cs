namespace Vantorix.Desktop.Tests;

/// <summary>Tests that boot the game share its static state (profile, log sinks, scenes) and never run in parallel.</summary>
[CollectionDefinition("GameState", DisableParallelization = true)]
public sealed class GameStateCollection
{
}
