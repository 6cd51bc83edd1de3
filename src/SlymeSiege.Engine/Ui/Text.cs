namespace SlymeSiege.Engine;

/// <summary>A line of text in its rectangle: size in canvas units, colour, alignment and an optional outline.</summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private string _source = "";
    private bool _lastShown;

    /// <summary>The words shown: what the game set, in the world's language (<see cref="World.Translation"/>).</summary>
    public string String
    {
        get => _text;
        set
        {
            _source = value ?? "";
            Show(SceneObject != null ? World.Translation.Apply(_source) : _source);
        }
    }

    internal void Retranslate() => Show(World.Translation.Apply(_source));

    private void Show(string shown)
    {
        if (_text == shown) return;
        _text = shown;
        Report(force: true);
    }

    public float FontSize { get; set; } = 24;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Bold { get; set; }

    /// <summary>Outline drawn around the glyphs (alpha follows the text's alpha); null for none.</summary>
    public Color? OutlineColor { get; set; }
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>A soft drop shadow under the glyphs.</summary>
    public bool Shadow { get; set; }

    internal override void Attach()
    {
        _lastShown = IsShown;
        if (_text.Length > 0) Report(force: true);
    }

    protected override void VisibilityChanged() => Report(force: false);

    /// <summary>A text that goes with its object (or its scene) is no longer seen: say so once.</summary>
    internal override void Detach()
    {
        if (!_lastShown || SceneObject == null || World.IsShuttingDown) return;
        _lastShown = false;
        World.Trace.Text(SceneObject.Name, _text, false);
    }

    private void Report(bool force)
    {
        if (SceneObject == null) return;
        bool shown = IsShown;
        if (!force && shown == _lastShown) return;
        _lastShown = shown;
        World.Trace.Text(SceneObject.Name, _text, shown);
    }
}
