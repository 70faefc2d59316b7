using Engine.Core;
using Engine.UI;

/// <summary>
/// Types <see cref="_code"/> into a text widget one character per random delay: "@" starts a new line and "#" types
/// the localised <see cref="_textObject"/> in its place. Disables itself when the script is done.
/// </summary>
public class TextWriting : Behaviour
{
    private const char LineBreak = '@';
    private const char Insert = '#';

    public Text? _textConsole;

    /// <summary>The script to type.</summary>
    public string _code = "";

    /// <summary>The localised text typed where the script has "#".</summary>
    public TextObject? _textObject;

    /// <summary>Shortest delay between two characters, seconds.</summary>
    public float _minTime = 0.03f;

    /// <summary>Longest delay between two characters, seconds.</summary>
    public float _maxTime = 0.08f;

    /// <summary>Empty the widget at start.</summary>
    public bool _clear = true;

    private float _time;
    private float _randomTime;
    private int _index;
    private int _indexSecond;

    public override void Start()
    {
        _randomTime = GameRandom.Range(_minTime, _maxTime);
        if (_clear && _textConsole != null) _textConsole.text = "";
    }

    public override void FixedUpdate()
    {
        _time += Time.deltaTime;
        if (_time <= _randomTime) return;
        _time = 0f;
        string code = _code ?? "";
        if (_index >= code.Length)
        {
            enabled = false;
            return;
        }
        char c = code[_index];
        if (c == LineBreak)
        {
            Append("\n");
            _index++;
            return;
        }
        string inserted = Localised();
        if (c == Insert && _indexSecond < inserted.Length)
        {
            Append(inserted[_indexSecond].ToString());
            _indexSecond++;
            if (_indexSecond >= inserted.Length)
            {
                _index++;
                _indexSecond = 0;
            }
        }
        else
        {
            Append(c.ToString());
            _index++;
        }
        _randomTime = GameRandom.Range(_minTime, _maxTime);
    }

    // The inserted text in the current language, else in English; unlike a label, a missing text inserts nothing.
    private string Localised()
    {
        string[]? strings = _textObject?.text;
        if (strings == null || strings.Length == 0) return "";
        int index = LanguageController.Index;
        if (index < strings.Length && !string.IsNullOrEmpty(strings[index])) return strings[index];
        return strings[0] ?? "";
    }

    private void Append(string s)
    {
        if (_textConsole != null) _textConsole.text += s;
    }
}
