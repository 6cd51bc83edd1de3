/*
 * Runs the real scenes through MatchFixture to check things that are there only for show. One
 * theory finds a decoration object by name, in Stage1 or after switching to the title, and
 * inspects its colliders and mesh. The other drives a match to a win or a loss, then samples the
 * wizard's child figure frame by frame while the wizard object and the camera must hold still.
 */
using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>The dressed field: decoration that the game never meets, and the wizard's figure reacting to the end of a match.</summary>
public class DressedFieldTests
{
    [Theory]
    [InlineData("FieldDressing", "Stage1")]
    [InlineData("SkyClouds", "Stage1")]
    [InlineData("MeadowDressing", "Title")]
    public void Decoration_has_no_colliders_and_keeps_clear_of_the_wizard_and_his_magic_square(string name, string scene)
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        // The fixture opens in Stage1, so the title case has to switch scenes and step a frame
        // before the lookup.
        if (scene == "Title")
        {
            m.World.Scenes.LoadScene("Title");
            m.Step();
        }
        var obj = m.World.Find(name)!;
        var colliders = new List<Collider>();
        obj.GetComponentsInChildren(colliders);
        Assert.Empty(colliders);
        var mesh = obj.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.NotNull(mesh.Colors);
        if (name != "FieldDressing") return;
        // in the ring the view's foreground shows, outside the magic square, low enough never to hide a slime
        foreach (var v in mesh.Vertices)
        {
            // Distance on the ground plane only, so height does not count: a vertex at (3, 0.5, 4)
            // lies 5 out.
            float d = new Vector2(v.X, v.Z).Length();
            Assert.InRange(d, FieldContent.DressingInner - 0.4f, FieldContent.DressingOuter + 0.6f);
            Assert.InRange(v.Y, -0.3f, 0.6f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_wizard_turns_to_the_camera_and_cheers_a_win_or_slumps_at_a_loss_without_turning_the_view(bool win)
    {
        // A win needs the wizard's collider gone, so that no slime ends play first; a loss needs
        // it there, because touching it is what ends the match.
        using var m = new MatchFixture(wizardUnreachable: win);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        var wizard = m.World.FindWithTag("Player")!;
        var figure = wizard.FindChild("WizardFigure")!;
        var camera = m.World.Render.MainCamera!.SceneObject;
        // At 1/60 s a frame, 0.03 s drops below zero on the second step, which spares the test the
        // full clock.
        if (win) m.Director.RemainTime = 0.03f;
        else MatchFixture.Teleport(m.Slimes<SlymeController>()[0], MatchFixture.OnWizard);
        m.StepUntilState(GameMaster.GAMESTATE.JUDGE, 3);
        Assert.Equal(Quaternion.Identity, figure.LocalRotation);
        var (heading, view) = (wizard.Rotation, camera.Position);
        m.StepUntilState(win ? GameMaster.GAMESTATE.WIN : GameMaster.GAMESTATE.LOSE, 6);
        float highest = 0f;
        // 90 frames are 1.5 s. The peak starts at 0, so a figure that only sinks leaves it at
        // exactly 0, as the loss case expects.
        for (int i = 0; i < 90; i++)
        {
            m.Step();
            highest = MathF.Max(highest, figure.LocalPosition.Y);
            Assert.Equal(heading, wizard.Rotation);
            Assert.Equal(view, camera.Position);
        }
        // facing the camera behind the wizard
        var toCamera = Vector3.Normalize(new Vector3(camera.Position.X - wizard.Position.X, 0, camera.Position.Z - wizard.Position.Z));
        // Height is dropped before normalising, so a lean does not spoil the heading; a dot
        // product of 0.95 allows about 18 degrees.
        var facing = Vector3.Normalize(new Vector3(figure.Forward.X, 0, figure.Forward.Z));
        Assert.True(Vector3.Dot(facing, toCamera) > 0.95f, $"it faces {facing}, the camera is towards {toCamera}");
        // Rounding can push the dot product just past 1, where Acos would give NaN; hence the
        // clamp.
        float lean = MathF.Acos(Math.Clamp(Vector3.Dot(figure.Up, Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg;
        if (win) Assert.True(highest > 0.3f, $"it hops ({highest})");
        else
        {
            Assert.Equal(0f, highest);
            Assert.True(lean > 15f, $"it slumps forward ({lean:0}°)");
            Assert.True(figure.LocalScale.Y < 0.9f, "it sinks");
        }
    }
}
