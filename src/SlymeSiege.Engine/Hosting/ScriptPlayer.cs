using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>
/// Plays a test script loosely: each line lands on the first frame at or after its time, and the pointer goes down
/// or up at most once a frame so that every press and release is seen (a line that would undo this frame's change
/// waits for the next frame, and the frame that lifts a tap or click is its own). Key and pad lines land on their
/// frame whatever the pointer waits for. Scripted keys add to the keys the host saw; a scripted pad replaces the
/// host's pad.
/// </summary>
public sealed class ScriptPlayer : InputPlayer
{
    // Used lines, so that key and pad lines behind a pointer line that waits for its frame still land on time.
    private readonly bool[] _spent;
    private bool _releaseNext;

    public ScriptPlayer(InputScript script) : base(script) => _spent = new bool[script.Events.Count];

    public override void Apply(World world, double time, ref InputState state)
    {
        var events = Events;
        long keysPressed = 0, keysReleased = 0;
        int padPressed = 0, padReleased = 0;
        bool pointerBlocked = false;
        if (_releaseNext)
        {
            _releaseNext = false;
            _down = false;
            pointerBlocked = true;
        }
        bool changed = false;
        for (int i = _next; i < events.Count && events[i].Time <= time + 1e-9; i++)
        {
            if (_spent[i]) continue;
            var e = events[i];
            if (e.Kind is not (InputScript.Kind.Down or InputScript.Kind.Move or InputScript.Kind.Up or InputScript.Kind.Tap or InputScript.Kind.Click))
            {
                // Taken at once whatever the pointer does; the pointer keeps its own order below.
                _spent[i] = true;
                ApplyOther(e, ref keysPressed, ref keysReleased, ref padPressed, ref padReleased);
                continue;
            }
            if (pointerBlocked) continue;
            RectTransform? target = null;
            if (e.Kind == InputScript.Kind.Click)
            {
                target = FindElement(world, e.Name);
                if (target == null) { _spent[i] = true; continue; }
            }
            bool tapLike = e.Kind is InputScript.Kind.Tap or InputScript.Kind.Click;
            bool pressLike = tapLike || e.Kind == InputScript.Kind.Down;
            if (changed && ((pressLike && !_down) || (e.Kind == InputScript.Kind.Up && _down) || (tapLike && _down))) { pointerBlocked = true; continue; }
            if (tapLike && _down)
            {
                _down = false; // a tap while held: lift first, the tap is a press of its own next frame
                pointerBlocked = true;
                continue;
            }
            _spent[i] = true;
            switch (e.Kind)
            {
                case InputScript.Kind.Down:
                    changed |= !_down;
                    _down = true;
                    _position = e.Position;
                    break;
                case InputScript.Kind.Move:
                    _position = e.Position;
                    break;
                case InputScript.Kind.Up:
                    changed |= _down;
                    _down = false;
                    _position = e.Position;
                    break;
                case InputScript.Kind.Tap:
                    Press(e.Position);
                    break;
                case InputScript.Kind.Click:
                    Press(target!.ScreenRect().Centre);
                    break;
            }
            if (_releaseNext) pointerBlocked = true; // the tap's frame down: what follows comes after it is lifted
        }
        while (_next < events.Count && _spent[_next]) _next++;

        state.PointerDown = _down;
        state.PointerPosition = _position;
        Fill(ref state, keysPressed, keysReleased, padPressed, padReleased);
    }

    private void Press(Vector2 position)
    {
        _position = position;
        _down = true;
        _releaseNext = true;
    }
}
