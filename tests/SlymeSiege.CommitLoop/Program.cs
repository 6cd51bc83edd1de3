using SlymeSiege.Engine;

// Commits a full save over and over, each with the next number in every record, until it is killed.
// Prints "ready" after the first commit so that the killer knows commits are under way.
var storage = new SaveStorage(args[0]);
for (int n = 0; ; n++)
{
    using (var w = storage.OpenWriter("kelsave.dat"))
    {
        w.WriteInt("highScoreEasy", n);
        w.WriteInt("highScoreNormal", n);
        w.WriteInt("highScoreHard", n);
        w.WriteInt("highScoreHell", n);
        w.WriteBoolArray("Achievement", new bool[10]);
        w.Commit();
    }
    if (n == 0) Console.WriteLine("ready");
}
