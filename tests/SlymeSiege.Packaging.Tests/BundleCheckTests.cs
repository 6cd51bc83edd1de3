/*
 * Builds a minimal SlymeSiege.app in a temporary directory and asserts on the list of fault
 * messages BundleCheck.Faults returns for it. App writes the executable, the icon and Info.plist,
 * and returns the bundle's path. A test spoils one thing, either through App's arguments while the
 * plist is written or by altering a file afterwards, and only then runs the check. The untouched
 * bundle must give an empty list, so a fault seen elsewhere comes from the change that test made.
 */
using System.Runtime.Versioning;

namespace SlymeSiege.Packaging.Tests;

/// <summary>
/// The macOS bundle check, on a small bundle laid out as scripts/publish lays it out: it passes as it is, and each
/// fault a player's Mac would trip over is named. The bundle is made and checked where scripts/publish runs
/// (Linux or a Mac), with Unix file modes.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class BundleCheckTests : IDisposable
{
    private const string Version = "1.2.3";
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets its own directory and
    /// Dispose removes it with the bundle inside.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("slyme-bundle-");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// Values are raw XML elements, not bare text, so a case can change an entry's type as well as
    /// its content.
    /// </summary>
    private static readonly (string Key, string Value)[] Keys =
    [
        ("CFBundleExecutable", "<string>SlymeSiege</string>"),
        ("CFBundleIconFile", "<string>SlymeSiege</string>"),
        ("CFBundleIdentifier", $"<string>{BundleCheck.BundleId}</string>"),
        ("CFBundleInfoDictionaryVersion", "<string>6.0</string>"),
        ("CFBundleName", "<string>Slyme Siege</string>"),
        ("CFBundlePackageType", "<string>APPL</string>"),
        ("CFBundleShortVersionString", $"<string>{Version}</string>"),
        ("CFBundleVersion", $"<string>{Version}</string>"),
        ("NSHighResolutionCapable", "<true/>"),
    ];

    /// <summary>
    /// Without change, all of Keys is written; with it, each entry is replaced by what the callback
    /// returns, and null leaves the entry out. The text in extra goes in unescaped just before the
    /// closing dict tag. The path is fixed, so a second call in one test overwrites the first
    /// bundle.
    /// </summary>
    private string App(Func<(string Key, string Value), (string Key, string Value)?>? change = null, string extra = "")
    {
        string app = Path.Combine(_dir.FullName, "SlymeSiege.app");
        Directory.CreateDirectory(Path.Combine(app, "Contents", "MacOS"));
        Directory.CreateDirectory(Path.Combine(app, "Contents", "Resources"));
        string exe = Path.Combine(app, "Contents", "MacOS", "SlymeSiege");
        File.WriteAllText(exe, "#!/bin/sh\n");
        // Mode 755: a newly written file has no execute bit, and the check would report that.
        File.SetUnixFileMode(exe, (UnixFileMode)0b111_101_101);
        File.WriteAllBytes(Path.Combine(app, "Contents", "Resources", "SlymeSiege.icns"), IconFiles.Icns(TinyPng));
        // The invocation gives null both when there is no callback and when the callback drops the
        // key; the test on change tells these apart, and OfType then discards the nulls.
        var keys = Keys.Select(k => change?.Invoke(k) ?? (change == null ? k : null)).OfType<(string Key, string Value)>();
        File.WriteAllText(Path.Combine(app, "Contents", "Info.plist"),
            "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<plist version=\"1.0\">\n<dict>\n"
            + string.Concat(keys.Select(k => $"  <key>{k.Key}</key>{k.Value}\n")) + extra + "</dict>\n</plist>\n");
        return app;
    }

    /// <summary>
    /// Png.Write takes a path, so the bytes go through a temporary file. The pixel buffer is four
    /// bytes per pixel, all zero.
    /// </summary>
    private static byte[] TinyPng(int side)
    {
        string tmp = Path.GetTempFileName();
        try
        {
            Png.Write(tmp, side, side, new byte[side * side * 4]);
            return File.ReadAllBytes(tmp);
        }
        finally
        {
            File.Delete(tmp);
        }
    }

    [Fact]
    public void ABundleAsPublishedPasses() => Assert.Empty(BundleCheck.Faults(App(), Version));

    [Theory]
    [InlineData("CFBundleIdentifier", "<string>com.example.other</string>", "CFBundleIdentifier is \"com.example.other\"")]
    [InlineData("CFBundleShortVersionString", "<string>1.0.0</string>", "CFBundleShortVersionString is \"1.0.0\", not \"1.2.3\"")]
    [InlineData("CFBundleVersion", null, "CFBundleVersion is missing")]
    [InlineData("CFBundlePackageType", "<integer>1</integer>", "CFBundlePackageType is missing (or not a string)")]
    [InlineData("NSHighResolutionCapable", "<false/>", "NSHighResolutionCapable is not true")]
    [InlineData("NSHighResolutionCapable", null, "NSHighResolutionCapable is not true")]
    [InlineData("CFBundleExecutable", "<string>Other</string>", "the executable Contents/MacOS/Other is missing")]
    [InlineData("CFBundleIconFile", "<string>Other</string>", "the icon Contents/Resources/Other.icns is missing")]
    public void AWrongOrMissingKeyIsNamed(string key, string? value, string fault)
    {
        var app = App(k => k.Key != key ? k : value == null ? null : (key, value));
        var faults = BundleCheck.Faults(app, Version);
        Assert.Contains(faults, f => f.StartsWith(fault, StringComparison.Ordinal));
        // One wrong key must give one fault, with no follow-on messages.
        Assert.Single(faults);
    }

    [Fact]
    public void AKeyGivenTwiceIsNotAPropertyList()
    {
        // Keys already supplies CFBundleVersion, so extra makes it the second.
        var faults = BundleCheck.Faults(App(extra: "  <key>CFBundleVersion</key><string>9</string>\n"), Version);
        Assert.Equal(["Info.plist is not a property list: the key CFBundleVersion is there twice"], faults);
    }

    [Fact]
    public void AnExecutableWithoutItsExecuteBitIsNamed()
    {
        var app = App();
        // Mode 644: still readable, but with no execute bit for anyone.
        File.SetUnixFileMode(Path.Combine(app, "Contents", "MacOS", "SlymeSiege"), (UnixFileMode)0b110_100_100);
        Assert.Equal(["Contents/MacOS/SlymeSiege is not executable"], BundleCheck.Faults(app, Version));
    }

    [Theory]
    [InlineData(0)]      // empty
    [InlineData(100)]    // cut inside an entry
    [InlineData(-1)]     // the last byte gone
    public void ADamagedIconIsNamed(int keep)
    {
        var app = App();
        string icns = Path.Combine(app, "Contents", "Resources", "SlymeSiege.icns");
        var bytes = File.ReadAllBytes(icns);
        // A negative keep counts back from the end: for a 1000-byte icon, -1 keeps 999.
        File.WriteAllBytes(icns, bytes[..(keep >= 0 ? keep : bytes.Length + keep)]);
        var faults = BundleCheck.Faults(app, Version);
        Assert.Single(faults);
        Assert.StartsWith("the icon is damaged: ", faults[0], StringComparison.Ordinal);
    }

    [Fact]
    public void AnIconWithoutTheRetinaSizesIsNamed()
    {
        var app = App();
        string icns = Path.Combine(app, "Contents", "Resources", "SlymeSiege.icns");
        // every entry holds a picture of at most 128 pixels: a Retina Dock would show it blurred
        File.WriteAllBytes(icns, IconFiles.Icns(side => TinyPng(Math.Min(side, 128))));
        var faults = BundleCheck.Faults(app, Version);
        Assert.Contains("the icon has no 256x256 picture", faults);
        Assert.Contains("the icon has no 512x512 picture", faults);
    }
}
