using System.Diagnostics;

namespace SlymeSiege.Testing;

/// <summary>Things that are no save file, put under a save file's name: pipes, links, folders, huge files.</summary>
public static class HostileFiles
{
    /// <summary>Puts something hostile under the name in the folder.</summary>
    public static void Make(string kind, string folder, string name)
    {
        string path = Path.Combine(folder, name);
        switch (kind)
        {
            case "named pipe":
                using (var p = Process.Start("mkfifo", [path])!) p.WaitForExit();
                break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link out of the folder":
                string outside = Outside(folder);
                File.WriteAllBytes(outside, [0x7E]);
                File.CreateSymbolicLink(path, outside);
                break;
            case "link through a linked folder":
                // The link's text stays inside ("sub/secret"), but "sub" leads out of the folder.
                string outsideFolder = Outside(folder) + "-dir";
                Directory.CreateDirectory(outsideFolder);
                File.WriteAllBytes(Path.Combine(outsideFolder, "secret"), [0x7E]);
                Directory.CreateSymbolicLink(Path.Combine(folder, "sub"), outsideFolder);
                File.CreateSymbolicLink(path, Path.Combine("sub", "secret"));
                break;
            case "link loop": File.CreateSymbolicLink(path, path); break;
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(folder, "gone")); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "2 MiB file": File.WriteAllBytes(path, new byte[2 << 20]); break;
            case "2 GiB sparse file":
                using (var f = File.Create(path)) f.SetLength(2L << 30); // costs no disk
                break;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>A path beside the folder, outside it, where the hostile links lead.</summary>
    public static string Outside(string folder) => Path.Combine(Path.GetDirectoryName(folder)!, Path.GetFileName(folder) + "-outside");

    public static void CleanUp(string folder)
    {
        File.Delete(Outside(folder));
        if (Directory.Exists(Outside(folder) + "-dir")) Directory.Delete(Outside(folder) + "-dir", recursive: true);
    }

}
