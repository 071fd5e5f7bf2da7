namespace Vantorix.Desktop.Tests;

/// <summary>
/// Test classes that still run one at a time. Each test that boots the game in this process has its own
/// world (<see cref="Vantorix.Engine.Core.World.StartNew"/>).
/// </summary>
[CollectionDefinition("GameState", DisableParallelization = true)]
public sealed class GameStateCollection
{
}
