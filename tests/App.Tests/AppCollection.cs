namespace Quillet.App.Tests;

/// <summary>Runs of the game share the process-wide current runtime and the registry; keep them one at a time.</summary>
[CollectionDefinition("App", DisableParallelization = true)]
public sealed class AppCollection;
