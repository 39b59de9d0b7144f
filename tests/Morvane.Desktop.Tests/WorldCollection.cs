namespace Morvane.Desktop.Tests;

/// <summary>Tests that build a world run one at a time: only one world is current.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection;
