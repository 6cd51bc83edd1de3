namespace SlymeSiege.Engine;

/// <summary>Resumes timed routines once per frame, after the frame steps.</summary>
public sealed class RoutineRunner
{
    // A wait of N seconds ends when game time has reached its end, allowing for the rounding of summed frame times.
    private const double TimeSlack = 1e-5;

    private readonly World _world;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _added = new();

    internal RoutineRunner(World world) => _world = world;

    public int Count => _running.Count + _added.Count;

    internal Routine Start(ScriptComponent owner, string name, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, name, steps);
        if (owner.IsRemoved)
        {
            routine.IsFinished = true;
            return routine;
        }
        if (Advance(routine)) _added.Add(routine);
        return routine;
    }

    internal void Stop(ScriptComponent owner, string name)
    {
        foreach (var r in _running)
            if (r.Owner == owner && r.Name == name) r.IsFinished = true;
        foreach (var r in _added)
            if (r.Owner == owner && r.Name == name) r.IsFinished = true;
    }

    internal void StopAll(ScriptComponent owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.IsFinished = true;
        foreach (var r in _added)
            if (r.Owner == owner) r.IsFinished = true;
    }

    /// <summary>Runs one step; returns true while the routine still waits for something.</summary>
    private bool Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Steps.MoveNext();
        }
        catch (Exception e)
        {
            _world.ReportHookError(routine.Owner, "routine " + routine.Name, e);
            more = false;
        }
        if (!more || routine.IsFinished)
        {
            routine.IsFinished = true;
            return false;
        }
        var wait = routine.Steps.Current;
        if (wait.IsFrame)
        {
            routine.ResumeFrame = _world.Time.Frame + 1;
            routine.ResumeAt = double.NegativeInfinity;
        }
        else
        {
            routine.ResumeFrame = _world.Time.Frame + 1;
            routine.ResumeAt = _world.Time.Now + wait.Seconds;
        }
        return true;
    }

    internal void ResumeDue()
    {
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        long frame = _world.Time.Frame;
        double now = _world.Time.Now;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            // A destroyed component's routines end with it, even before it is actually removed.
            if (r.IsFinished || r.Owner.IsRemoved || r.Owner.IsDestroyRequested) { r.IsFinished = true; continue; }
            if (frame < r.ResumeFrame || now + TimeSlack < r.ResumeAt) continue;
            // A routine whose owner's object is inactive keeps waiting, as its component does.
            if (!r.Owner.SceneObject.ActiveInHierarchy) continue;
            Advance(r);
        }
        _running.RemoveAll(static r => r.IsFinished);
    }
}
