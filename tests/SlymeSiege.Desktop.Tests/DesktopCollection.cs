using SlymeSiege.Engine.Raylib;

namespace SlymeSiege.Desktop.Tests;

/// <summary>
/// Every test here that opens a window or the sound card belongs to this collection: put
/// <c>[Collection(DesktopCollection.Name)]</c> on the class and mark each test <c>[DesktopFact]</c> or
/// <c>[DesktopTheory]</c> (<c>[BenchmarkFact]</c> for figures). The collection's tests run one at a time in one
/// window, opened once for the whole run: <see cref="DesktopHost.Run"/> draws into it at the size its options
/// ask for and leaves it open. Opening and closing raylib windows over and over in one process crashes it now
/// and then, so no test opens its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopCollection : ICollectionFixture<SharedWindow>
{
    public const string Name = "Desktop";
}

/// <summary>The one window of the test run (none where there is no display: those tests are skipped).</summary>
public sealed class SharedWindow : IDisposable
{
    public SharedWindow()
    {
        if (TestSkips.NoDisplay == null && !DesktopHost.OpenWindow(640, 400, "Slyme Siege test", hidden: false))
            throw new InvalidOperationException("the shared test window could not be opened");
    }

    public void Dispose() => DesktopHost.CloseWindow();
}
