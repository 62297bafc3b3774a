using System.Collections;
using System.Globalization;
using Stash.Engine.UI;
using Stash.Game.Content;

namespace Stash.Game.UI;

/// <summary>
/// The texts of the language being shown. UI texts bound to a key are rewritten at once when the
/// language changes; screens that write their own texts listen for the change.
/// </summary>
public sealed class GameTexts
{
    private readonly TextTable _table;
    private readonly List<Binding> _bindings = [];
    private readonly List<Action> _listeners = [];
    private LanguageTexts _current;

    public GameTexts(TextTable table, string languageCode)
    {
        _table = table;
        _current = table.Find(languageCode) ?? table.Default;
        EncouragingWords = new WordList(this);
    }

    public TextTable Table => _table;

    /// <summary>The code of the language shown.</summary>
    public string Language => _current.Code;

    /// <summary>What the language shown calls itself.</summary>
    public string LanguageLabel => _current.Label;

    /// <summary>The language after the one shown, in the table's order; the switch offers it.</summary>
    public LanguageTexts NextLanguage => _table.Languages![(_table.Languages.IndexOf(_current) + 1) % _table.Languages.Count];

    /// <summary>The encouraging words of the language shown; the list follows every switch.</summary>
    public IReadOnlyList<string> EncouragingWords { get; }

    public string Get(string key) =>
        _current.Texts!.TryGetValue(key, out var text)
            ? text
            : throw new InvalidOperationException($"The text table has no text '{key}'; add it to {TextTable.FileName}.");

    public string Format(string key, int value) => string.Format(CultureInfo.InvariantCulture, Get(key), value);

    /// <summary>Shows the text of <paramref name="key"/> in <paramref name="text"/>, now and after every switch.</summary>
    public void Bind(Text text, string key) => Bind(new Binding(text, key, null));

    /// <summary>Shows the text of <paramref name="key"/> filled with <paramref name="value"/>, now and after every switch.</summary>
    public void Bind(Text text, string key, int value) => Bind(new Binding(text, key, value));

    /// <summary>Called after every switch, once the bound texts are rewritten.</summary>
    public void OnChanged(Action listener) => _listeners.Add(listener);

    /// <summary>Shows another language; a code the table lacks changes nothing.</summary>
    public void SetLanguage(string code)
    {
        if (_table.Find(code) is not { } language || language == _current)
        {
            return;
        }
        _current = language;
        foreach (var binding in _bindings)
        {
            Write(binding);
        }
        foreach (var listener in _listeners)
        {
            listener();
        }
    }

    private void Bind(Binding binding)
    {
        for (var i = 0; i < _bindings.Count; i++)
        {
            if (_bindings[i].Text != binding.Text)
            {
                continue;
            }
            // Bound again to the same words (a restart's title): the text shows them already, and a restart builds no string.
            if (_bindings[i] == binding)
            {
                return;
            }
            _bindings[i] = binding;
            Write(binding);
            return;
        }
        _bindings.Add(binding);
        Write(binding);
    }

    private void Write(Binding binding) =>
        binding.Text.Content = binding.Value is { } value ? Format(binding.Key, value) : Get(binding.Key);

    private readonly record struct Binding(Text Text, string Key, int? Value);

    /// <summary>A read-only view of the current language's words.</summary>
    private sealed class WordList(GameTexts texts) : IReadOnlyList<string>
    {
        private List<string> Words => texts._current.EncouragingWords!;

        public string this[int index] => Words[index];

        public int Count => Words.Count;

        public IEnumerator<string> GetEnumerator() => Words.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
