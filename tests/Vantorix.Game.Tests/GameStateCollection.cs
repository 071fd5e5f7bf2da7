using Vantorix.Game.Startup;

namespace Vantorix.Game.Tests;

/// <summary>
/// Every test class that touches process-wide state (GameSave's statics, the platform services, the
/// registries, the single instances) joins this collection; it never runs in parallel. Each test starts
/// and ends with <see cref="ProcessState.ResetAll"/>: <see cref="TestProfile"/> (and the fixtures built on
/// it) calls it both ways; a test without a profile calls it itself.
/// </summary>
[CollectionDefinition("GameState", DisableParallelization = true)]
public sealed class GameStateCollection
{
}
