/*
 * Checks that two renderers can share one material until the Material property of one is read,
 * which gives that renderer a copy of its own.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void ReadingARenderersMaterialGivesItItsOwnCopy()
    {
        var world = new World();
        var shared = new Material(new Color(0, 1, 0)) { Transparent = true };
        var a = world.CreateObject("A").AddComponent<MeshRenderer>();
        var b = world.CreateObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The read of Material swaps the copy in before the colour is set, so the shared material
        // and renderer b stay green.
        a.Material.Color = new Color(1, 0, 0, 0.5f);

        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Same(a.Material, a.Material); // the copy is made once
        Assert.Equal(new Color(0, 1, 0), shared.Color);
        Assert.Equal(new Color(0, 1, 0), b.SharedMaterial.Color);
        // The copy also carries over settings other than the colour.
        Assert.True(a.Material.Transparent);
    }
}
