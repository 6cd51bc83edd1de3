using System.Text.Json;
using System.Text.Json.Serialization;

namespace SlymeSiege.Game;

/// <summary>
/// The bindings in settings.json: an object of the keys by action, the pad by action (each a list of at most two
/// names, first slot first) and which stick aims. Read as hostile input: any name that is none, a list too long,
/// a value of the wrong kind, an action named twice or a table that would let one press do two things gives the
/// default bindings, said in the settings' one line. An action the file does not name keeps its defaults.
/// </summary>
internal sealed class ControlBindingsJson : JsonConverter<ControlBindings>
{
    public const string KeysName = "Keys";
    public const string PadName = "Pad";
    public const string AimStickName = "AimWithRightStick";

    public override void Write(Utf8JsonWriter writer, ControlBindings value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        foreach (var device in new[] { ControlDevice.Keys, ControlDevice.Pad })
        {
            writer.WriteStartObject(device == ControlDevice.Keys ? KeysName : PadName);
            foreach (var a in Enum.GetValues<ControlAction>())
            {
                writer.WriteStartArray(a.ToString());
                for (int s = 0; s < ControlBindings.Slots; s++)
                    if (value.At(device, a, s) is { } code) writer.WriteStringValue(ControlBindings.NameOf(device, code));
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
        }
        writer.WriteBoolean(AimStickName, value.AimWithRightStick);
        writer.WriteEndObject();
    }

    // The settings file is read by hand (each value checked on its own), never through this converter.
    public override ControlBindings Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        throw new NotSupportedException("settings are read by SettingsFile");

    /// <summary>The bindings a file's value describes; the defaults (and a word in <paramref name="bad"/>) for anything wrong.</summary>
    public static ControlBindings Read(JsonElement value, string name, List<string> bad)
    {
        var problem = Problem(value, out var bindings);
        if (problem == null) return bindings;
        bad.Add($"{name} {problem}");
        return ControlBindings.Defaults;
    }

    private static string? Problem(JsonElement value, out ControlBindings bindings)
    {
        bindings = ControlBindings.Defaults;
        if (value.ValueKind != JsonValueKind.Object) return "is not an object";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in value.EnumerateObject())
        {
            string part;
            try
            {
                part = p.Name;
            }
            catch (InvalidOperationException)
            {
                return "has a name that is not valid text";
            }
            if (!seen.Add(part)) return $"names {part} twice";
            switch (part)
            {
                case KeysName or PadName:
                    var device = part == KeysName ? ControlDevice.Keys : ControlDevice.Pad;
                    if (Device(p.Value, device, part, ref bindings) is { } wrong) return wrong;
                    break;
                case AimStickName:
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return $"{AimStickName} is not true or false";
                    bindings = bindings.WithAimStick(p.Value.GetBoolean());
                    break;
                default:
                    return $"has {Quoted(part)}, which is no part of the controls";
            }
        }
        return bindings.IsValid ? null : "would let one press do two things, or leave an action with none";
    }

    private static string? Device(JsonElement table, ControlDevice device, string part, ref ControlBindings bindings)
    {
        if (table.ValueKind != JsonValueKind.Object) return $"{part} is not an object";
        var seen = new HashSet<ControlAction>();
        foreach (var p in table.EnumerateObject())
        {
            string actionName;
            try
            {
                actionName = p.Name;
            }
            catch (InvalidOperationException)
            {
                return $"{part} has a name that is not valid text";
            }
            if (!Actions.TryGetValue(actionName, out var action))
                return $"{part} has {Quoted(actionName)}, which is no action";
            if (!seen.Add(action)) return $"{part} names {actionName} twice";
            if (p.Value.ValueKind != JsonValueKind.Array) return $"{part}.{actionName} is not a list";
            if (p.Value.GetArrayLength() > ControlBindings.Slots) return $"{part}.{actionName} has more than {ControlBindings.Slots} entries";
            int slot = 0;
            for (; slot < ControlBindings.Slots; slot++) bindings = bindings.Set(device, action, slot, null);
            slot = 0;
            foreach (var e in p.Value.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String) return $"{part}.{actionName} holds something that is not a name";
                string name;
                try
                {
                    name = e.GetString() ?? "";
                }
                catch (InvalidOperationException)
                {
                    return $"{part}.{actionName} holds a name that is not valid text";
                }
                if (ControlBindings.Parse(device, name) is not { } code)
                    return $"{part}.{actionName} has {Quoted(name)}, which is no {(device == ControlDevice.Keys ? "key" : "pad control")}";
                bindings = bindings.Set(device, action, slot++, code);
            }
        }
        return null;
    }

    private static readonly Dictionary<string, ControlAction> Actions = Enum.GetValues<ControlAction>().ToDictionary(a => a.ToString(), StringComparer.Ordinal);

    /// <summary>A name from the file, quoted, cut short and kept to printable characters for the log line.</summary>
    private static string Quoted(string s)
    {
        var clean = new string(s.Take(24).Select(c => char.IsControl(c) || char.IsSurrogate(c) ? '?' : c).ToArray());
        return "\"" + clean + (s.Length > 24 ? "…" : "") + "\"";
    }
}
