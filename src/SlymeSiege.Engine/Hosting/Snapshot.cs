/*
 * Streams the state of a world straight to a file as one indented JSON object, without building it
 * in memory first. Write emits the clock figures and scene name, then walks the objects once; each
 * vector goes through WriteVector, which passes its parts to Number for rounding. Start and end
 * calls must stay paired.
 */
using System.Text.Json;

namespace SlymeSiege.Engine;

/// <summary>A JSON dump of every scene object: path, tag, layer, active, world position, Euler rotation, components, texts.</summary>
public static class Snapshot
{
    public static void Write(World world, string fileName)
    {
        // Replaces an existing file. The writer is disposed before the stream, so its buffered
        // text is flushed while the file is still open.
        using var stream = File.Create(fileName);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("t", Math.Round(world.Time.HostNow, 3));
        w.WriteNumber("f", world.Time.Frame);
        w.WriteNumber("gt", Math.Round(world.Time.Now, 3));
        w.WriteString("scene", world.Scenes.ActiveSceneName);
        w.WriteStartArray("objects");
        foreach (var o in world.Objects)
        {
            // Skipped before the object is opened, so a removed one leaves no empty entry.
            if (o.IsRemoved) continue;
            w.WriteStartObject();
            w.WriteString("path", o.Path);
            w.WriteString("tag", o.Tag);
            w.WriteNumber("layer", o.Layer);
            w.WriteBoolean("active", o.ActiveInHierarchy);
            WriteVector(w, "position", o.Position, 4);
            WriteVector(w, "rotation", o.EulerAngles, 3);
            w.WriteStartArray("components");
            foreach (var c in o.Components)
                if (!c.IsRemoved) w.WriteStringValue(c.GetType().Name);
            w.WriteEndArray();
            var text = o.GetComponent<Text>();
            // Without a Text component both keys are absent, not null.
            if (text != null)
            {
                w.WriteString("text", text.String);
                w.WriteBoolean("shown", text.IsShown);
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter w, string name, System.Numerics.Vector3 v, int digits)
    {
        w.WriteStartArray(name);
        Number(w, v.X, digits);
        Number(w, v.Y, digits);
        Number(w, v.Z, digits);
        w.WriteEndArray();
    }

    // JSON has no NaN; and "-0" reads badly in a dump meant for people.
    private static void Number(Utf8JsonWriter w, float value, int digits)
    {
        if (!float.IsFinite(value))
        {
            // Null holds the place, so the array keeps three elements.
            w.WriteNullValue();
            return;
        }
        double r = Math.Round(value, digits);
        // With 4 digits, -0.00001 rounds to negative zero, which equals 0 and is written as plain
        // 0.
        w.WriteNumberValue(r == 0 ? 0 : r);
    }
}
