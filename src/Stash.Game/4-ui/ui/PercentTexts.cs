namespace Stash.Game.UI;

/// <summary>
/// Every percentage from 0 to 100 as a text key of the table words it, made once per language, so a
/// screen that shows one (a volume, a best accuracy) allocates nothing when it changes.
/// </summary>
public sealed class PercentTexts
{
    private readonly string[] _texts = new string[101];
    private readonly GameTexts _table;
    private readonly string _key;

    public PercentTexts(GameTexts texts, string key)
    {
        _table = texts;
        _key = key;
        Make();
        // Listening from the start, it words the numbers again before any screen made later shows them.
        texts.OnChanged(Make);
    }

    /// <summary>The text of <paramref name="percent"/>, clamped to 0 to 100.</summary>
    public string this[int percent] => _texts[Math.Clamp(percent, 0, 100)];

    private void Make()
    {
        for (var i = 0; i < _texts.Length; i++)
        {
            _texts[i] = _table.Format(_key, i);
        }
    }
}
