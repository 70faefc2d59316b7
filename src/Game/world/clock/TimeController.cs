using Engine.Core;
using Engine.UI;

/// <summary>
/// A clock that runs the scene's date: it ticks once every <see cref="m_velocity"/> + 1 physics steps, adding
/// <see cref="m_deltaTime"/> to unit <see cref="m_deltaTimeIndex"/>, and writes the date into its label.
/// </summary>
public class TimeController : Behaviour
{
    public Text? m_text;
    [CloneIgnore] public Date m_date = new();
    public short m_deltaTime = 1;
    /// <summary>The unit added to: 0 seconds, 1 minutes, 2 hours, 3 days, 4 months, 5 years.</summary>
    public byte m_deltaTimeIndex;
    /// <summary>Physics steps skipped between ticks.</summary>
    public int m_velocity;
    [CloneIgnore] public int m_time;

    /// <summary>Runs once, when the clock is first active: the date starts at 10:08:00 of day 21, month 10, year 761.</summary>
    public override void Awake()
    {
        m_date = new Date();
        m_date.ChangeDate(0, 8, 10, 21, 10, 761);
        DateController.newDate(m_date);
        if (m_text != null) m_text.text = DateController.UpdateText();
    }

    /// <summary>Runs every physics step.</summary>
    public override void FixedUpdate()
    {
        m_time++;
        if (m_time <= m_velocity) return;
        DateController.AddTime(m_deltaTime, m_deltaTimeIndex);
        if (m_text != null) m_text.text = DateController.UpdateText();
        m_time = 0;
    }
}
