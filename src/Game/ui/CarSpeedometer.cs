/*
 * Polls the car every frame but rewrites a label only when its whole number differs from the one
 * last shown.
 */
using Engine.Core;
using Engine.Platform;
using Engine.UI;

/// <summary>The driving display: the car's speed in kilometres an hour and its gear ("R" while reversing).</summary>
public class CarSpeedometer : Behaviour
{
    public CarPhysics? m_car;
    public Text? m_speed;
    public Text? m_gear;

    /// <summary>
    /// -1 can't equal a speed, which is never negative, so the first update after enabling writes
    /// it.
    /// </summary>
    [CloneIgnore] private int _shownSpeed = -1, _shownGear = -1;

    public override void OnEnable() => _shownSpeed = _shownGear = -1;

    public override void Update()
    {
        if (m_car == null) return;
        // Metres per second to km/h, sign dropped: -10 shows 36.
        int kmh = (int)MathF.Round(MathF.Abs(m_car.forwardSpeed) * 3.6f);
        // 0 means reverse; backward drift up to 0.5 keeps the car's own gear.
        int gear = m_car.forwardSpeed < -0.5f ? 0 : m_car.gear;
        if (m_speed != null && kmh != _shownSpeed)
        {
            _shownSpeed = kmh;
            m_speed.text = kmh.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (m_gear != null && gear != _shownGear)
        {
            _shownGear = gear;
            m_gear.text = gear == 0 ? Texts.Get(TextIds.CarReverse).getText() : gear.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
