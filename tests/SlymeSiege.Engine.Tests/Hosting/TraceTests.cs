/*
 * Checks the JSON lines that a world writes to its trace: which events give a line, when it is
 * written and how its values look. Traced hooks a list to the listener and starts scene "S", so
 * the list also holds what happens during the scene build, at frame 0. The tests then step the
 * world or change objects directly, and compare the lines whole or pick them by event name with
 * Events. The caller owns the world that Traced returns.
 */
using System.Numerics;
using System.Text.Json;

namespace SlymeSiege.Engine.Tests;

public class TraceTests
{
    private static World Traced(Action<World> build, List<string> lines)
    {
        var world = new World();
        // Has to be set before Start, or the scene line and everything traced during the build
        // would be missed.
        world.Trace.Listener = lines.Add;
        world.Scenes.Register("S", build);
        world.Start("S");
        return world;
    }

    /// <summary>
    /// Matching plain text is enough: quotes inside a traced string are escaped, so a message
    /// cannot pass for an event name.
    /// </summary>
    private static IEnumerable<string> Events(List<string> lines, string ev) =>
        lines.Where(l => l.Contains($"\"ev\":\"{ev}\"", StringComparison.Ordinal));

    [Fact]
    public void Spawns_are_written_at_the_end_of_their_frame_with_the_position_then()
    {
        var lines = new List<string>();
        var slime = new ObjectTemplate("RedSlyme", _ => { });
        // Shared by the two probes: Spawner fills it and Mover moves the object in the same frame.
        SceneObject? made = null;
        using var world = Traced(w =>
        {
            w.CreateObject("Spawner").AddProbe(new List<string>(), "Spawner", p => p.AtFrame = q =>
            {
                if (q.World.Time.Frame != 2) return;
                made = q.World.Instantiate(slime, new Vector3(0, 2, 25), Quaternion.Identity);
                // Destroyed in the frame it was made, but still expected in the trace. Its numbers
                // test the format: -0.0001 becomes 0.0 without a minus sign, 1/3 becomes 0.333,
                // and a million has no exponent.
                var gone = q.World.Instantiate(slime, new Vector3(-0.0001f, 1f / 3f, 1e6f), Quaternion.Identity);
                q.World.Destroy(gone);
                // Logged after both spawns but expected ahead of them, because the spawn lines
                // wait for the end of the frame.
                q.World.Log.Info("spawned");
            });
            w.CreateObject("Mover").AddProbe(new List<string>(), "Mover", p => p.AtFrame = q =>
            {
                // Moves x from 0 to 1.25 after the spawn, which tells the position at the end of
                // the frame from the one given to Instantiate.
                if (made != null) made.Position += new Vector3(1.25f, 0, 0);
            });
        }, lines);
        // Two steps of a sixth of a second make the 0.333 in the expected lines.
        world.Steps(2, 0.5f / 3f);

        Assert.Equal(
            new[]
            {
                "{\"t\":0.333,\"f\":2,\"gt\":0.333,\"ev\":\"log\",\"text\":\"spawned\"}",
                "{\"t\":0.333,\"f\":2,\"gt\":0.333,\"ev\":\"spawn\",\"template\":\"RedSlyme\",\"x\":1.25,\"y\":2.0,\"z\":25.0}",
                "{\"t\":0.333,\"f\":2,\"gt\":0.333,\"ev\":\"spawn\",\"template\":\"RedSlyme\",\"x\":0.0,\"y\":0.333,\"z\":1000000.0}",
            },
            lines.Skip(1));
        Assert.Equal("{\"t\":0.000,\"f\":0,\"gt\":0.000,\"ev\":\"scene\",\"name\":\"S\"}", lines[0]);
    }

    [Fact]
    public void Only_objects_made_from_templates_are_spawns()
    {
        var lines = new List<string>();
        // Puff is made while the template is being built and Plain without any template, so
        // neither may add a second spawn line.
        var t = new ObjectTemplate("Cloud", o => o.CreateChild("Puff"));
        using var world = Traced(w =>
        {
            w.CreateObject("Plain");
            w.Instantiate(t, new Vector3(1, 0, 0), Quaternion.Identity);
        }, lines);
        Assert.Equal("{\"t\":0.000,\"f\":0,\"gt\":0.000,\"ev\":\"spawn\",\"template\":\"Cloud\",\"x\":1.0,\"y\":0.0,\"z\":0.0}", Assert.Single(Events(lines, "spawn")));
    }

    [Fact]
    public void A_text_is_traced_when_its_string_or_its_visibility_changes_including_through_its_parents()
    {
        var lines = new List<string>();
        using var world = Traced(w =>
        {
            var panel = w.CreateObject("Panel");
            var t = w.CreateObject("TextTotalScore", panel).AddComponent<Text>();
            t.String = "600";
        }, lines);
        var panel = world.Find("Panel")!;
        var text = panel.FindChild("TextTotalScore")!.GetComponent<Text>()!;
        panel.SetActive(false);
        panel.SetActive(true);
        text.Enabled = false;
        text.String = "700";
        // Setting the same string again must add no line, so the list below ends with a single
        // "700".
        text.String = "700";

        // No frame is stepped between the changes, so each line must be written at the change
        // itself. The slice starts behind the "text" key (7 characters) and drops the closing
        // brace.
        Assert.Equal(
            new[] { "\"600\",\"shown\":true", "\"600\",\"shown\":false", "\"600\",\"shown\":true", "\"600\",\"shown\":false", "\"700\",\"shown\":false" },
            Events(lines, "text").Select(l => l[(l.IndexOf("\"text\":", StringComparison.Ordinal) + 7)..^1]));
    }

    [Fact]
    public void Every_line_is_one_json_object_with_time_and_frame_and_strings_are_escaped()
    {
        var lines = new List<string>();
        using var world = Traced(w => w.CreateObject("O").AddProbe(new List<string>(), "O", p => p.AtFirstFrame = q =>
            q.World.Log.Info("quote \" backslash \\ newline \n tab \t bell \u0007 ハイスコア")), lines);
        world.Steps(1);
        world.Trace.State("GameMaster", "READY");

        foreach (var l in lines)
        {
            // Parse throws on a raw control character or on anything after the object, so a
            // newline left unescaped would fail here.
            using var doc = JsonDocument.Parse(l);
            Assert.True(doc.RootElement.TryGetProperty("t", out _));
            Assert.True(doc.RootElement.TryGetProperty("f", out _));
        }
        using var log = JsonDocument.Parse(Events(lines, "log").Single());
        Assert.Equal("quote \" backslash \\ newline \n tab \t bell \u0007 ハイスコア", log.RootElement.GetProperty("text").GetString());
        Assert.EndsWith("\"ev\":\"state\",\"of\":\"GameMaster\",\"state\":\"READY\"}", lines[^1], StringComparison.Ordinal);
    }
}
