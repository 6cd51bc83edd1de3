using System.Reflection;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>The meshes and pictures a match's objects share are made while the scene loads, not in play.</summary>
public class SharedPicturesTests
{
    /// <summary>
    /// Every one of them exists once the play scene is built, before its first frame: the first spell, kill, rush or
    /// medal of a session builds nothing more (the process keeps them, so this fails only where no match ran first).
    /// </summary>
    [Fact]
    public void The_play_scene_makes_every_shared_mesh_and_picture_as_it_loads()
    {
        using var m = new MatchFixture();
        var missing = new List<string>();
        foreach (var owner in new[] { typeof(SpellContent), typeof(MagicContent), typeof(SlimeContent), typeof(MatchUiContent) })
            foreach (var field in owner.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public))
            {
                if (!field.FieldType.IsGenericType || field.FieldType.GetGenericTypeDefinition() != typeof(Lazy<>)) continue;
                var arg = field.FieldType.GetGenericArguments()[0];
                if (arg != typeof(Mesh) && arg != typeof(Texture2D)) continue;
                var made = (bool)field.FieldType.GetProperty(nameof(Lazy<object>.IsValueCreated))!.GetValue(field.GetValue(null))!;
                if (!made) missing.Add($"{owner.Name}.{field.Name}");
            }
        Assert.Empty(missing);
    }
}
