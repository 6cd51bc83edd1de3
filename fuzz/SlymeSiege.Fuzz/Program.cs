using SharpFuzz;
using SlymeSiege.Fuzz;

// Under afl-fuzz: runs the named target on every input afl-fuzz hands over (scripts/fuzz starts it so).
// Without it: "SlymeSiege.Fuzz TARGET FILE..." runs the target once on each file, as the tests do.
if (args.Length == 0 || !FuzzTargets.Names.Contains(args[0]))
{
    Console.Error.WriteLine($"usage: SlymeSiege.Fuzz TARGET [FILE...]   (targets: {string.Join(", ", FuzzTargets.Names)})");
    return 2;
}
string target = args[0];
if (args.Length > 1)
{
    foreach (var file in args.Skip(1)) FuzzTargets.Run(target, File.ReadAllBytes(file));
    return 0;
}
Fuzzer.Run(stream =>
{
    using var bytes = new MemoryStream();
    stream.CopyTo(bytes);
    FuzzTargets.Run(target, bytes.ToArray());
});
return 0;
