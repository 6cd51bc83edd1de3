using System.Text.Json;

namespace SlymeSiege.Engine;

/// <summary>A JSON dump of every scene object: path, tag, layer, active, world position, Euler rotation, components, texts.</summary>
public static class Snapshot
{
    public static void Write(World world, string fileName)
    {
        using var stream = File.Create(fileName);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("t", Math.Round(world.Time.Now, 3));
        w.WriteNumber("f", world.Time.Frame);
        w.WriteString("scene", world.Scenes.ActiveSceneName);
        w.WriteStartArray("objects");
        foreach (var o in world.Objects)
        {
            if (o.IsRemoved) continue;
            w.WriteStartObject();
            w.WriteString("path", o.Path);
            w.WriteString("tag", o.Tag);
            w.WriteNumber("layer", o.Layer);
            w.WriteBoolean("active", o.ActiveInHierarchy);
            var p = o.Position;
            w.WriteStartArray("position"); w.WriteNumberValue(Math.Round(p.X, 4)); w.WriteNumberValue(Math.Round(p.Y, 4)); w.WriteNumberValue(Math.Round(p.Z, 4)); w.WriteEndArray();
            var e = o.EulerAngles;
            w.WriteStartArray("rotation"); w.WriteNumberValue(Math.Round(e.X, 3)); w.WriteNumberValue(Math.Round(e.Y, 3)); w.WriteNumberValue(Math.Round(e.Z, 3)); w.WriteEndArray();
            w.WriteStartArray("components");
            foreach (var c in o.Components)
                if (!c.IsRemoved) w.WriteStringValue(c.GetType().Name);
            w.WriteEndArray();
            var text = o.GetComponent<Text>();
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
}
