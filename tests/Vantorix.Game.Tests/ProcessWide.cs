namespace Vantorix.Game.Tests;

/// <summary>
/// Test classes run side by side: each test has its own world (<see cref="TestProfile"/> and the fixtures
/// built on it begin one). The few that change what really is the process's, the environment variables
/// (the data folder's) or the console, join this collection and run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "ProcessWide";
}
