/// <summary>What became of a request to bind a control to an action.</summary>
public enum BindOutcome
{
    /// <summary>The control is bound (or was already bound there).</summary>
    Bound,
    /// <summary>Refused: another action uses the control; <see cref="BindResult.conflictWith"/> names it.</summary>
    Conflict,
    /// <summary>Refused: the control has a fixed job (Escape, F11, the weapon-slot digits, the wheel, the pad's Start).</summary>
    Reserved,
    /// <summary>Refused: a pad button offered to a keyboard slot, or a key to the pad slot.</summary>
    WrongDevice,
    /// <summary>Refused: no action of that name.</summary>
    UnknownAction,
}
