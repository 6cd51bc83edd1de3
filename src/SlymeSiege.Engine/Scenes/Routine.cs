namespace SlymeSiege.Engine;

/// <summary>A running timed routine, owned by one script component and ending with it.</summary>
public sealed class Routine
{
    internal Routine(ScriptComponent owner, string name, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Name = name;
        Steps = steps;
    }

    public ScriptComponent Owner { get; }
    public string Name { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal double ResumeAt;
    internal long ResumeFrame;
    public bool IsFinished { get; internal set; }
}
