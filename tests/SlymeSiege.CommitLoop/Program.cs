using SlymeSiege.Engine;

// Commits a full save over and over, each with the next number in every record, until it is killed.
// A second argument makes the flag array that long (a file larger than a file-size limit).
// Prints "ready" after the first commit so that the killer knows commits are under way; a commit that fails
// prints its error and ends the process with exit code 3 (the test of a file-size limit looks for that).
var storage = new SaveStorage(args[0]);
int flags = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10;
for (int n = 0; ; n++)
{
    try
    {
        using var w = storage.OpenWriter("kelsave.dat");
        w.WriteInt("highScoreEasy", n);
        w.WriteInt("highScoreNormal", n);
        w.WriteInt("highScoreHard", n);
        w.WriteInt("highScoreHell", n);
        w.WriteBoolArray("Achievement", new bool[flags]);
        w.Commit();
    }
    catch (SaveAccessException e)
    {
        Console.WriteLine(e.Message);
        return 3;
    }
    if (n == 0) Console.WriteLine("ready");
}
