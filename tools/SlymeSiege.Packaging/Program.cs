using SlymeSiege.Packaging;

// icons DIR                 paints the icons into the packaging folder DIR (linux/icons, windows, macos)
// check-exe EXE VERSION     the Windows executable: GUI subsystem, icon, version resource
// check-app APP VERSION     the macOS bundle: layout, Info.plist keys, icon
switch (args)
{
    case ["icons", var dir]:
        Icons.Write(dir);
        return 0;
    case ["check-exe", var exe, var version]:
        return Report(exe, PeCheck.Faults(exe, version));
    case ["check-app", var app, var version]:
        return Report(app, BundleCheck.Faults(app, version));
    default:
        Console.Error.WriteLine("usage: SlymeSiege.Packaging icons DIR | check-exe EXE VERSION | check-app APP VERSION");
        return 2;
}

static int Report(string what, List<string> faults)
{
    foreach (var f in faults) Console.Error.WriteLine($"{what}: {f}");
    if (faults.Count == 0) Console.WriteLine($"{what}: as it should be");
    return faults.Count == 0 ? 0 : 1;
}
