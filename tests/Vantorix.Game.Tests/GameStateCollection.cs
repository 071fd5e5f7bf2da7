namespace Vantorix.Game.Tests;

/// <summary>
/// Test classes that still run one at a time. Each test has its own world (<see cref="TestProfile"/> and the
/// fixtures built on it begin one with <see cref="Vantorix.Engine.Core.World.StartNew"/>).
/// </summary>
[CollectionDefinition("GameState", DisableParallelization = true)]
public sealed class GameStateCollection
{
}
