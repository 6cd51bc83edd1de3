/*
 * Checks that looking up an object by name agrees with a plain walk over the scene, whatever was
 * renamed, deactivated, destroyed or created in between. The walk is the reference: it takes the
 * first object in creation order that is not removed, bears the name and is active along with its
 * parents.
 */
namespace SlymeSiege.Engine.Tests;

public class FindByNameTests
{
    // What a walk over the scene in creation order finds: the first live, active object of that name.
    private static SceneObject? Walk(World w, string name) =>
        w.Objects.FirstOrDefault(o => !o.IsRemoved && o.Name == name && o.ActiveInHierarchy);

    public static TheoryData<string> Changes => new()
    {
        "first of two deactivated",
        "parent of the first deactivated",
        "first renamed away",
        "last renamed to the shared name",
        "renamed away and back",
        "first destroyed",
        "all destroyed",
        "made after the others",
        "scene loaded again",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Find_by_name_gives_what_a_walk_over_the_scene_gives(string change)
    {
        SceneObject a = null!, b = null!, c = null!, parent = null!;
        using var world = TestWorld.Start(w =>
        {
            parent = w.CreateObject("Parent");
            a = w.CreateObject("Slime", parent);
            b = w.CreateObject("Slime");
            c = w.CreateObject("Other");
        });
        world.Steps(1);
        switch (change)
        {
            case "first of two deactivated": a.SetActive(false); break;
            case "parent of the first deactivated": parent.SetActive(false); break;
            case "first renamed away": a.Name = "Gone"; break;
            // With the first one inactive, b must win over c, because b was created earlier even
            // though c has just taken the name.
            case "last renamed to the shared name": c.Name = "Slime"; a.SetActive(false); break;
            case "renamed away and back": a.Name = "Gone"; a.Name = "Slime"; break;
            case "first destroyed": world.Destroy(a); break;
            case "all destroyed": world.Destroy(a); world.Destroy(b); break;
            case "made after the others": a.SetActive(false); b.SetActive(false); world.CreateObject("Slime"); break;
            case "scene loaded again": world.Scenes.LoadScene("S"); break;
        }
        // Leaves frames for a destruction or scene load to finish. After a reload the captured
        // variables still point at the old objects, so the comparison goes by name only.
        world.Steps(2);

        // Names that nobody bears are included; there both sides must give null.
        foreach (var name in new[] { "Slime", "Other", "Gone", "Parent", "Nobody" })
            Assert.Same(Walk(world, name), world.Find(name));
    }

    [Fact]
    public void A_renamed_object_takes_its_creation_place_among_those_of_its_new_name()
    {
        using var world = TestWorld.Start(w =>
        {
            w.CreateObject("Early");
            w.CreateObject("Late").Name = "Later";
        });
        var early = world.Find("Early")!;
        var late = world.Find("Later")!;
        // The later object takes the shared name first, so an order based on renaming would return
        // it instead of the earlier one.
        late.Name = "Shared";
        early.Name = "Shared";

        Assert.Same(early, world.Find("Shared"));
        early.SetActive(false);
        Assert.Same(late, world.Find("Shared"));
        Assert.Null(world.Find("Early"));
        Assert.Null(world.Find("Later"));
    }
}
