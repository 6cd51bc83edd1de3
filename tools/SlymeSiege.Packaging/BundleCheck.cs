using System.Xml.Linq;

namespace SlymeSiege.Packaging;

/// <summary>
/// What Finder and the Dock need of the macOS app: the bundle's folders, an Info.plist whose keys name the game,
/// its version, its executable and its icon, and a sharp picture on a Retina screen.
/// </summary>
internal static class BundleCheck
{
    public const string BundleId = "io.github.slymesiege.SlymeSiege";

    /// <summary>Every fault found in the bundle <paramref name="app"/> (empty: it is as it should be).</summary>
    public static List<string> Faults(string app, string version)
    {
        var faults = new List<string>();
        string contents = Path.Combine(app, "Contents");
        string plistPath = Path.Combine(contents, "Info.plist");
        foreach (var dir in new[] { "MacOS", "Resources" })
            if (!Directory.Exists(Path.Combine(contents, dir))) faults.Add($"Contents/{dir}/ is missing");
        if (!File.Exists(plistPath)) return [.. faults, "Contents/Info.plist is missing"];
        Dictionary<string, XElement> keys;
        try
        {
            keys = ReadPlist(XDocument.Load(plistPath));
        }
        catch (Exception e) when (e is System.Xml.XmlException or InvalidDataException)
        {
            return [.. faults, $"Info.plist is not a property list: {e.Message}"];
        }
        string? Text(string key) => keys.TryGetValue(key, out var v) && v.Name == "string" ? v.Value : null;
        void Want(string key, string value)
        {
            var got = Text(key);
            if (got != value) faults.Add($"{key} is {(got == null ? "missing (or not a string)" : $"\"{got}\"")}, not \"{value}\"");
        }
        Want("CFBundleIdentifier", BundleId);
        Want("CFBundlePackageType", "APPL");
        Want("CFBundleShortVersionString", version);
        Want("CFBundleVersion", version);
        Want("CFBundleInfoDictionaryVersion", "6.0");
        if (string.IsNullOrEmpty(Text("CFBundleName"))) faults.Add("CFBundleName is missing");
        if (!keys.TryGetValue("NSHighResolutionCapable", out var hi) || hi.Name != "true") faults.Add("NSHighResolutionCapable is not true: the game would be blurred on a Retina screen");
        if (Text("CFBundleExecutable") is not { Length: > 0 } exe) faults.Add("CFBundleExecutable is missing");
        else
        {
            string path = Path.Combine(contents, "MacOS", exe);
            if (!File.Exists(path)) faults.Add($"the executable Contents/MacOS/{exe} is missing");
            else if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & UnixFileMode.UserExecute) == 0) faults.Add($"Contents/MacOS/{exe} is not executable");
            else if (Unsigned(File.ReadAllBytes(path))) faults.Add($"Contents/MacOS/{exe} is an Apple silicon program without a code signature: macOS would not start it");
        }
        if (Text("CFBundleIconFile") is not { Length: > 0 } icon) faults.Add("CFBundleIconFile is missing");
        else
        {
            string path = Path.Combine(contents, "Resources", Path.HasExtension(icon) ? icon : icon + ".icns");
            if (!File.Exists(path)) faults.Add($"the icon {Path.GetRelativePath(app, path)} is missing");
            else
            {
                try
                {
                    var sides = IconFiles.ReadIcns(File.ReadAllBytes(path)).Select(e => e.Side).ToHashSet();
                    foreach (int side in new[] { 16, 32, 128, 256, 512 })
                        if (!sides.Contains(side)) faults.Add($"the icon has no {side}x{side} picture");
                }
                catch (InvalidDataException e)
                {
                    faults.Add($"the icon is damaged: {e.Message}");
                }
            }
        }
        return faults;
    }

    /// <summary>
    /// True for a 64-bit Mach-O program for Apple silicon with no code signature load command: such a program is
    /// killed at its start (an ad-hoc signature, which the SDK gives the app host, is enough).
    /// </summary>
    private static bool Unsigned(byte[] macho)
    {
        const uint Magic64 = 0xFEEDFACF, Arm64 = 0x0100000C, CodeSignature = 0x1D;
        if (macho.Length < 32 || BitConverter.ToUInt32(macho, 0) != Magic64 || BitConverter.ToUInt32(macho, 4) != Arm64) return false;
        uint commands = BitConverter.ToUInt32(macho, 16);
        int at = 32;
        for (uint i = 0; i < commands && at + 8 <= macho.Length; i++)
        {
            if (BitConverter.ToUInt32(macho, at) == CodeSignature) return false;
            uint size = BitConverter.ToUInt32(macho, at + 4);
            if (size < 8) break;
            at += (int)size;
        }
        return true;
    }

    /// <summary>The top dictionary of an XML property list: each key and the element of its value.</summary>
    private static Dictionary<string, XElement> ReadPlist(XDocument doc)
    {
        var dict = doc.Root is { Name.LocalName: "plist" } root ? root.Element("dict") : null;
        if (dict == null) throw new InvalidDataException("no <plist><dict>");
        var keys = new Dictionary<string, XElement>();
        var items = dict.Elements().ToList();
        for (int i = 0; i < items.Count; i += 2)
        {
            if (items[i].Name != "key" || i + 1 >= items.Count) throw new InvalidDataException($"a <{items[i].Name}> where a <key> with its value belongs");
            if (!keys.TryAdd(items[i].Value, items[i + 1])) throw new InvalidDataException($"the key {items[i].Value} is there twice");
        }
        return keys;
    }
}
