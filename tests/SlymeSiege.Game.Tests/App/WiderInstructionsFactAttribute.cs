using System.Runtime.Intrinsics.X86;

namespace SlymeSiege.Game.Tests;

/// <summary>A test that compares runs with and without AVX2 and FMA: skipped where the processor has neither.</summary>
public sealed class WiderInstructionsFactAttribute : FactAttribute
{
    public WiderInstructionsFactAttribute() => Skip = Avx2.IsSupported && Fma.IsSupported ? null : "the processor has no AVX2 and FMA to turn off";
}
