namespace Morvane.Game.Tests;

/// <summary>Game tests share class-wide state through the current world, so they never run in parallel.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection { }
