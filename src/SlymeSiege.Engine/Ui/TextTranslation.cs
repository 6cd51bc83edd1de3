namespace SlymeSiege.Engine;

/// <summary>
/// The language the UI's words are shown in: every text the game sets passes through <see cref="Translate"/> on
/// its way to the screen (and the trace), so a game written in its own words can be shown in another language
/// without each place that sets a text knowing about it.
/// </summary>
public sealed class TextTranslation
{
    private readonly World _world;
    private Func<string, string>? _translate;

    internal TextTranslation(World world) => _world = world;

    /// <summary>From the game's own words to the words shown; null shows them as they are.</summary>
    public Func<string, string>? Translate
    {
        get => _translate;
        set
        {
            if (_translate == value) return;
            _translate = value;
            // Whatever is on screen now changes language at once.
            foreach (var o in _world.Objects)
                if (!o.IsRemoved && o.GetComponent<Text>() is { } t) t.Retranslate();
        }
    }

    internal string Apply(string source) => _translate?.Invoke(source) ?? source;
}
