using System.Buffers.Binary;
using System.Reflection.PortableExecutable;
using System.Text;

namespace SlymeSiege.Packaging;

/// <summary>
/// What a Windows player's Explorer sees of the executable: a GUI program (no console window beside the game),
/// the game's icon and a version resource that names the game and its version.
/// </summary>
internal static class PeCheck
{
    private const int IconType = 3, GroupIconType = 14, VersionType = 16;

    /// <summary>Every fault found (empty: the executable is as it should be).</summary>
    public static List<string> Faults(string exe, string version)
    {
        var faults = new List<string>();
        using var stream = File.OpenRead(exe);
        using var pe = new PEReader(stream);
        var header = pe.PEHeaders.PEHeader;
        if (header == null) return ["not a PE image"];
        if (header.Subsystem != Subsystem.WindowsGui)
            faults.Add($"the subsystem is {header.Subsystem} ({(int)header.Subsystem}), not WindowsGui (2): a console window would open beside the game");
        var table = header.ResourceTableDirectory;
        if (table.Size == 0 || !pe.PEHeaders.TryGetDirectoryOffset(table, out _))
        {
            faults.Add("there are no resources (no icon, no version)");
            return faults;
        }
        var resources = new Resources(pe, table.RelativeVirtualAddress);
        var icons = resources.Blobs(IconType);
        var groups = resources.Blobs(GroupIconType);
        if (icons.Count == 0) faults.Add("there is no icon image resource");
        if (groups.Count == 0) faults.Add("there is no icon group resource");
        else
        {
            var g = groups[0];
            int count = BinaryPrimitives.ReadUInt16LittleEndian(g.AsSpan(4));
            var sides = Enumerable.Range(0, count).Select(i => g[6 + 14 * i] == 0 ? 256 : g[6 + 14 * i]).ToList();
            foreach (int side in IconFiles.IcoSizes)
                if (!sides.Contains(side)) faults.Add($"the icon has no {side}x{side} image (it has {string.Join(", ", sides)})");
            if (count != icons.Count) faults.Add($"the icon group names {count} images, the file holds {icons.Count}");
        }
        var versions = resources.Blobs(VersionType);
        if (versions.Count == 0) faults.Add("there is no version resource");
        else faults.AddRange(VersionFaults(versions[0], version));
        return faults;
    }

    private static IEnumerable<string> VersionFaults(byte[] info, string version)
    {
        // VS_VERSIONINFO: three words, the key "VS_VERSION_INFO" in UTF-16, padding to 4 bytes, then VS_FIXEDFILEINFO.
        int fixedAt = (6 + ("VS_VERSION_INFO".Length + 1) * 2 + 3) & ~3;
        if (info.Length < fixedAt + 52 || BinaryPrimitives.ReadUInt32LittleEndian(info.AsSpan(fixedAt)) != 0xFEEF04BD)
        {
            yield return "the version resource has no fixed file information";
            yield break;
        }
        uint ms = BinaryPrimitives.ReadUInt32LittleEndian(info.AsSpan(fixedAt + 8));
        uint ls = BinaryPrimitives.ReadUInt32LittleEndian(info.AsSpan(fixedAt + 12));
        string got = $"{ms >> 16}.{ms & 0xFFFF}.{ls >> 16}.{ls & 0xFFFF}";
        var want = Version.Parse(version);
        string expected = $"{want.Major}.{want.Minor}.{Math.Max(want.Build, 0)}.{Math.Max(want.Revision, 0)}";
        if (got != expected) yield return $"the file version is {got}, not {expected}";
        foreach (var text in new[] { "Slyme Siege", version })
            if (info.AsSpan().IndexOf(Encoding.Unicode.GetBytes(text)) < 0) yield return $"the version strings do not say \"{text}\"";
    }

    /// <summary>The resource tree: type, then name, then language, then the data.</summary>
    private sealed class Resources(PEReader pe, int rva)
    {
        private readonly byte[] _data = pe.GetSectionData(rva).GetContent().ToArray();

        /// <summary>The data of every resource of this type (all names, each name's first language).</summary>
        public List<byte[]> Blobs(int type)
        {
            var found = new List<byte[]>();
            foreach (var (id, named) in Entries(0))
            {
                if (id != type || named < 0) continue;
                foreach (var (_, languages) in Entries(named))
                {
                    if (languages < 0) continue;
                    var first = Entries(languages).FirstOrDefault();
                    if (first.Offset < 0 && first != default) found.Add(Data(first.Offset & 0x7FFFFFFF));
                }
            }
            return found;
        }

        // Each entry: its id (or name) and the offset of what it points at, negative (high bit) for a leaf's data entry.
        private IEnumerable<(int Id, int Offset)> Entries(int at)
        {
            int count = BinaryPrimitives.ReadUInt16LittleEndian(_data.AsSpan(at + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(_data.AsSpan(at + 14));
            for (int i = 0; i < count; i++)
            {
                int e = at + 16 + 8 * i;
                int id = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(e));
                uint target = BinaryPrimitives.ReadUInt32LittleEndian(_data.AsSpan(e + 4));
                // a subdirectory has the high bit set; a data entry has not (flip the sense so that leaves are negative)
                yield return (id, (target & 0x80000000) != 0 ? (int)(target & 0x7FFFFFFF) : (int)(target | 0x80000000));
            }
        }

        private byte[] Data(int entry)
        {
            int dataRva = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(entry));
            int size = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(entry + 4));
            return pe.GetSectionData(dataRva).GetContent(0, size).ToArray();
        }
    }
}
