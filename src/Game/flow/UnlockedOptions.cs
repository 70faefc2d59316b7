using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// The level-selection list: entry i of each list belongs to the level with <see cref="MapLevel"/> value i and
/// shows it locked, open or finished with its grade.
/// </summary>
public class UnlockedOptions : Behaviour
{
    public static readonly Color GradeA = new(0f, 1f, 0f);
    public static readonly Color GradeB = new(1f, 0.92f, 0.016f);
    public static readonly Color GradeC = new(1f, 0f, 0f);

    /// <summary>When set, an open level that was never finished is shown locked too.</summary>
    public bool m_absolute;

    public Button[] m_options = [];
    public Image[] m_background = [];
    public SceneObject[] m_padlock = [];

    /// <summary>The grade texts; may be empty.</summary>
    public List<Text> m_qualification = new();

    public override void Start()
    {
        sbyte[] score = DataController.getLevelMap().MapScore;
        bool grades = m_qualification.Count > 0;
        for (int i = 0; i < m_options.Length; i++)
        {
            if (i >= score.Length)
            {
                Log.Warning($"UnlockedOptions '{name}': button {i} has no level map entry");
                break;
            }
            sbyte s = score[i];
            if (s < 0)
            {
                if (grades) ShowGrade(i, false);
                SetButton(i, false);
                SetPadlock(i, true);
                SetBackground(i, 0.2f);
            }
            else if (s > 0)
            {
                SetButton(i, true);
                SetPadlock(i, false);
                SetBackground(i, 1f);
                if (grades) ShowGrade(i, true, s);
            }
            else
            {
                SetButton(i, !m_absolute);
                SetPadlock(i, m_absolute);
                SetBackground(i, 0.6f);
                if (grades) ShowGrade(i, false);
            }
        }
    }

    /// <summary>The grade letter and colour of a finished level's score (1 to 3); anything else shows no letter.</summary>
    public static (string Letter, Color Colour)? Grade(sbyte score) => score switch
    {
        3 => ("A", GradeA),
        2 => ("B", GradeB),
        1 => ("C", GradeC),
        _ => null,
    };

    private void SetButton(int i, bool enabled)
    {
        if (Entry(m_options, i, nameof(m_options)) is { } button) button.interactable = enabled;
    }

    private void SetPadlock(int i, bool shown)
    {
        if (Entry(m_padlock, i, nameof(m_padlock)) is { } padlock) padlock.SetActive(shown);
    }

    private void SetBackground(int i, float alpha)
    {
        if (Entry(m_background, i, nameof(m_background)) is { } image) image.color = Color.white.WithAlpha(alpha);
    }

    private void ShowGrade(int i, bool shown, sbyte score = 0)
    {
        Text? text = i < m_qualification.Count ? m_qualification[i] : null;
        if (text == null)
        {
            Log.Warning($"UnlockedOptions '{name}': no grade text {i}");
            return;
        }
        text.sceneObject.SetActive(shown);
        if (shown && Grade(score) is { } grade)
        {
            text.text = grade.Letter;
            text.color = grade.Colour;
        }
    }

    private T? Entry<T>(T[] list, int i, string field) where T : EngineObject
    {
        T? entry = i < list.Length ? list[i] : null;
        if (entry == null) Log.Warning($"UnlockedOptions '{name}': {field}[{i}] is not set");
        return entry;
    }
}
