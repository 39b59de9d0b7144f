namespace Morvane.Engine.Tests;

/// <summary>Tests that make a World share the current-world slot, so they never run in parallel.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection { }
