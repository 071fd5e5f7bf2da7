namespace Vantorix.Desktop.Tests;

/// <summary>
/// Tests that boot the game share its process-wide state (profile, log sinks, scenes) and never run in
/// parallel; one that changes it starts and ends with <see cref="Vantorix.Game.Startup.ProcessState.ResetAll"/>.
/// </summary>
[CollectionDefinition("GameState", DisableParallelization = true)]
public sealed class GameStateCollection
{
}
