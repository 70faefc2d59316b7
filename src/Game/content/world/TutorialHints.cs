using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Engine.Input;
using InputControl;

/// <summary>
/// The first level's hints: each shows once, in the player's language with the key or button that does it
/// appended, when its moment comes (walking past a point of the street, holding a second weapon, being hurt), fades
/// in, stays a few seconds and fades out. Hints wait in line; they never cover each other.
/// </summary>
public class TutorialHints : Behaviour, IShownTexts
{
    /// <summary>What makes a hint due.</summary>
    public enum Trigger
    {
        /// <summary>At once, when the level starts.</summary>
        Start,
        /// <summary>The player has walked past <see cref="Hint.z"/> up the street.</summary>
        PastZ,
        /// <summary>The player holds any weapon.</summary>
        Armed,
        /// <summary>The player owns two or more weapons.</summary>
        TwoWeapons,
        /// <summary>The player's health is below 60 %.</summary>
        Hurt,
        /// <summary>The player hangs from a ledge.</summary>
        Hanging,
    }

    /// <summary>
    /// One hint: its text, the controls named after it for keyboard and game pad, and when it is due. A control is an
    /// action of the bindings ("Shoot": whatever the player bound to it), a fixed key ("Escape"), a text id
    /// ("tutorial.mouse") or plain characters ("1-9"); all are shown in the player's language.
    /// </summary>
    public sealed class Hint
    {
        public string textId = "";
        public string[] keys = [];
        public string[] padButtons = [];

        /// <summary>Between the names of the controls (a space for the four movement keys).</summary>
        public string separator = ", ";
        public Trigger trigger;
        public float z;
        public bool shown;
    }

    public const float FadeTime = 0.35f, ShowTime = 3.5f;

    public Text? m_text;
    public CanvasGroup? m_group;
    public PlayerController? m_player;
    public List<Hint> m_hints = new();

    [CloneIgnore] private Hint? _current;
    [CloneIgnore] private float _time;

    /// <summary>The hint on screen, or null.</summary>
    public Hint? current => _current;

    public override void Start()
    {
        if (m_group != null) m_group.alpha = 0f;
    }

    public override void Update()
    {
        if (_current == null)
        {
            _current = NextDue();
            if (_current == null) return;
            _current.shown = true;
            _time = 0f;
            if (m_text != null) m_text.text = Label(_current);
        }
        _time += Time.unscaledDeltaTime;
        float alpha = _time < FadeTime ? _time / FadeTime : _time < FadeTime + ShowTime ? 1f : 1f - (_time - FadeTime - ShowTime) / FadeTime;
        if (m_group != null) m_group.alpha = Mathf.Clamp01(alpha);
        if (_time >= ShowTime + 2f * FadeTime) _current = null;
    }

    private Hint? NextDue()
    {
        foreach (Hint h in m_hints)
            if (!h.shown && Due(h)) return h;
        return null;
    }

    private bool Due(Hint h)
    {
        if (h.trigger == Trigger.Start) return true;
        if (m_player == null) return false;
        return h.trigger switch
        {
            Trigger.PastZ => m_player.transform.position.Z >= h.z,
            // The third-person body always carries its gun.
            Trigger.Armed => m_player is not FirstPersonController fp || fp.CurrentWeapon != null,
            Trigger.TwoWeapons => OwnedWeapons() >= 2,
            Trigger.Hurt => m_player.m_actualHealth < m_player.m_maxHealth * 0.6f,
            Trigger.Hanging => m_player.GetComponent<MovementControl>() is { } movement && movement.IsCliming(),
            _ => false,
        };
    }

    private int OwnedWeapons()
    {
        if (m_player is not FirstPersonController fp) return 1;
        int n = 0;
        foreach (Weapon? w in fp.m_weapons)
            if (w != null && w.m_aggregate) n++;
        return n;
    }

    /// <summary>Every hint as it reads with keyboard and mouse, the longer of the two key lists.</summary>
    public IEnumerable<(Text widget, TextObject text, string suffix)> ShownTexts()
    {
        if (m_text == null) yield break;
        foreach (Hint h in m_hints)
        {
            if (!Texts.TryGet(h.textId, out TextObject text)) continue;
            string keys = Label(h, InputManager.DevicePC, "");
            yield return (m_text, text, keys);
        }
    }

    /// <summary>The hint's text in the current language, with the controls of the device in use as they are bound now.</summary>
    public static string Label(Hint hint) =>
        Label(hint, KeyBindings.ActiveDevice(), Texts.TryGet(hint.textId, out TextObject t) ? t.getText() : hint.textId);

    private static string Label(Hint hint, string device, string text)
    {
        string[] controls = device switch
        {
            InputManager.DeviceGamepad => hint.padButtons,
            InputManager.DeviceTouch => [],
            _ => hint.keys,
        };
        var names = new List<string>();
        foreach (string control in controls)
        {
            string? name = ControlName(control, device);
            if (!string.IsNullOrEmpty(name) && !names.Contains(name)) names.Add(name);
        }
        return names.Count == 0 ? text : $"{text}  [{string.Join(hint.separator, names)}]";
    }

    // An action's bound control, a fixed key, a translated phrase, or the characters as they are.
    private static string? ControlName(string control, string device)
    {
        if (KeyBindings.Find(control) != null) return KeyBindings.DisplayName(control, device);
        if (Enum.TryParse(control, out KeyCode key) && key != KeyCode.None) return KeyNames.Display(key);
        if (Texts.TryGet(control, out TextObject phrase)) return phrase.getText();
        return control;
    }
}
