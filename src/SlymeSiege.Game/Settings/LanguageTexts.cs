using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The texts of one world's language. Content and components put table texts on their UI texts through
/// <see cref="Show"/>; when the player picks another language, every text still showing a table text turns
/// into the new language's at once (a text that has since been given other words, such as a save failure,
/// keeps them). Texts made later read the new language as they are built.
/// </summary>
public sealed class LanguageTexts
{
    private readonly List<Entry> entries = new();
    private readonly Dictionary<Text, Entry> byText = new();
    private int pruneAt = 64;

    private LanguageTexts(string language) => Language = language;

    /// <summary>The language the world speaks now ("ja" or "en").</summary>
    public string Language { get; private set; }

    public string this[TextId id] => Texts.Get(Language, id);

    /// <summary>The world's texts, made on first use and following its settings store from then on.</summary>
    public static LanguageTexts Of(World world)
    {
        var texts = world.GetService<LanguageTexts>();
        if (texts != null) return texts;
        var store = SettingsStore.Of(world);
        texts = new LanguageTexts(store?.Current.Language ?? Texts.DefaultLanguage);
        if (store != null) store.Changed += s => texts.SwitchTo(s.Language);
        world.SetService(texts);
        return texts;
    }

    /// <summary>Puts the table text on a UI text, in the world's language now and in any language picked later.</summary>
    public static void Show(Text text, TextId id) => Of(text.World).Put(text, id);

    private void Put(Text text, TextId id)
    {
        if (byText.TryGetValue(text, out var entry))
        {
            entry.Id = id;
        }
        else
        {
            if (entries.Count >= pruneAt) Prune();
            entry = new Entry(text, id);
            entries.Add(entry);
            byText.Add(text, entry);
        }
        text.String = Texts.Get(Language, id);
    }

    private void SwitchTo(string language)
    {
        if (language == Language) return;
        string old = Language;
        Language = language;
        Prune();
        // In the order the texts were first given words, so a trace of the switch reads the same every run.
        foreach (var e in entries)
            if (e.Text.String == Texts.Get(old, e.Id)) e.Text.String = Texts.Get(language, e.Id);
    }

    /// <summary>Forgets the texts of scenes and objects that are gone.</summary>
    private void Prune()
    {
        entries.RemoveAll(e => e.Text.IsRemoved);
        byText.Clear();
        foreach (var e in entries) byText.Add(e.Text, e);
        pruneAt = Math.Max(64, entries.Count * 2);
    }

    private sealed class Entry(Text text, TextId id)
    {
        public Text Text { get; } = text;
        public TextId Id { get; set; } = id;
    }
}
