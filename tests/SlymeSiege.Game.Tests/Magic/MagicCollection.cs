namespace SlymeSiege.Game.Tests.Magic;

/// <summary>
/// The progress store and the sound owner are class-wide single instances, so worlds that use them must not
/// run side by side.
/// </summary>
[CollectionDefinition("Magic", DisableParallelization = true)]
public sealed class MagicCollection;
