/// <summary>The answer to <see cref="KeyBindings.TryBind"/>: the outcome and, on a conflict, the action that keeps the control.</summary>
public readonly record struct BindResult(BindOutcome outcome, string? conflictWith = null)
{
    public bool bound => outcome == BindOutcome.Bound;
}
