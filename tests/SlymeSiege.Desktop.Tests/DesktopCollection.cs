namespace SlymeSiege.Desktop.Tests;

/// <summary>Windows are opened one at a time: raylib has a single window per process.</summary>
[CollectionDefinition("Desktop", DisableParallelization = true)]
public sealed class DesktopCollection;
