/*
 * Drives the level as an iterator: the play routine steers and presses through the shared
 * BotDriver, yields after each step so the game can react, then reads the outcome from the scene
 * objects themselves. Loops that wait on the game are capped by a step count, so a level that
 * never responds ends in a recorded failure instead of a hang. Buttons are handled first and
 * carryable objects second, and a failure on one item moves on to the next. The two tallies filled
 * along the way are read back by the report.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;

/// <summary>
/// "--bot buttons": walks up to every world button of the level and takes what the HUD's context button offers
/// (the "Interact" key, or a tap with the touch device), checking that each one did its work; then carries every
/// carryable object a few steps and sets it down. Fails when a button is never offered, does nothing, or a crate
/// cannot be picked up.
/// </summary>
public sealed class ButtonsBot : ScriptedBot
{
    public const string Name = "buttons";

    protected override string botName => Name;

    /// <summary>
    /// A button counts as soon as its press registers, before its effects are checked, so one can
    /// be counted here and still be reported as failed.
    /// </summary>
    private int _pressed, _carried;

    public override string report
    {
        get
        {
            string F(int v) => v.ToString(CultureInfo.InvariantCulture);
            var sb = new StringBuilder("bot buttons:");
            sb.Append("\n  ").Append(F(_pressed)).Append(" world button(s) used, ").Append(F(_carried)).Append(" object(s) carried, ")
                .Append(F(_frames)).Append(" frame(s)");
            AppendEnding(sb);
            return sb.ToString();
        }
    }

    protected override IEnumerable<bool> Play()
    {
        BotDriver d = _driver!;
        foreach (bool step in WaitForPlayer()) yield return step;
        if (_failed) yield break;
        ScreenController? hud = ScreenController.Instance;
        SceneObject? context = hud?.m_contextButton;
        if (hud == null || context == null)
        {
            Fail("the level has no HUD context button");
            yield break;
        }
        for (int t = 0; t < 20; t++) yield return true;

        // Nearest button first, each from where the last one left the player.
        var buttons = EngineObject.FindObjectsOfType<ButtonControl>().Where(b => b.isActiveAndEnabled).ToList();
        if (buttons.Count == 0) Note("the level has no world buttons");
        while (buttons.Count > 0)
        {
            ButtonControl b = buttons.OrderBy(x => BotDriver.FlatDistance(x.transform.position, d.feet)).First();
            // Removed before the attempt, so a button that fails is not retried and the loop is
            // sure to end.
            buttons.Remove(b);
            string label = b.transform.parent?.name ?? b.name;
            // The HUD shares one context button, so being visible is not enough: its action must
            // also be this button's own, or a neighbour's offer would pass.
            bool Offered() => context.activeSelf && context.GetComponent<InteractiveButtonControl>()?.m_methodCall == b.ButtonAction;
            Vector3 zone = b.transform.position with { Y = 0f };
            int frames = 0;
            // The offer ends the walk, not arrival; 60 * 40 allows 2400 steps, 40 seconds at 60
            // frames a second.
            for (; frames < 60 * 40 && !Offered(); frames++)
            {
                d.WalkTo(zone, 0.3f);
                d.LookAt(b.transform.position + new Vector3(0f, 1.2f, 0f));
                yield return true;
            }
            d.Idle();
            if (!Offered())
            {
                Fail($"'{label}' was never offered");
                continue;
            }
            int before = b.presses;
            for (frames = 0; frames < 60 && b.presses == before; frames++)
            {
                // Tries at steps 0, 10, 20 and so on up to 50, six at most, stopping once the
                // press count changes.
                if (frames % 10 == 0) d.PressInteract();
                yield return true;
            }
            if (b.presses == before)
            {
                Fail($"'{label}' was offered but pressing did nothing");
                continue;
            }
            _pressed++;
            if (b.m_obj is RotateObject move)
            {
                for (frames = 0; frames < 60 * 10 && !move.finished; frames++) yield return true;
                if (!move.finished) Fail($"'{label}': '{move.name}' never finished moving");
                else Note($"'{label}': '{move.name}' moved into place");
            }
            // Null entries count as done and empty lists pass.
            bool listsDone = b.m_activeObjects.All(o => o == null || o.activeSelf) && b.m_desableObjects.All(o => o == null || !o.activeSelf);
            if (!listsDone) Fail($"'{label}' did not switch its objects");
            else if (b.m_obj == null) Note($"'{label}': {b.m_activeObjects.Length} object(s) on, {b.m_desableObjects.Length} off");
        }

        foreach (MovingInteraction crate in EngineObject.FindObjectsOfType<MovingInteraction>())
        {
            SceneObject? prompt = hud.m_interactiveButton;
            int frames = 0;
            // The prompt is shared between objects, so the player must also be within 1.4 m of
            // this one; the walk stops at 0.9 m, inside that range.
            for (; frames < 60 * 40 && !(prompt != null && prompt.activeSelf && BotDriver.FlatDistance(crate.transform.position, d.feet) < 1.4f); frames++)
            {
                d.WalkTo(crate.transform.position with { Y = 0f }, 0.9f);
                d.LookAt(crate.transform.position);
                yield return true;
            }
            d.StopMoving();
            // Running out of steps here is not a failure in itself; a bad aim shows up in the
            // pick-up message below.
            for (frames = 0; frames < 90 && d.AimError(crate.transform.position) > 4f; frames++)
            {
                d.LookAt(crate.transform.position);
                yield return true;
            }
            d.Idle();
            yield return true;
            // The same press also sets the object down, so pressing must stop once it is held.
            for (frames = 0; frames < 40 && !crate.IsActivate(); frames++)
            {
                if (frames % 10 == 0) d.PressInteract(carry: true);
                yield return true;
            }
            if (!crate.IsActivate())
            {
                Fail($"'{crate.name}' could not be picked up (aim error {d.AimError(crate.transform.position):0.0}°, distance {BotDriver.FlatDistance(crate.transform.position, d.feet):0.0} m from {d.feet}, button shown {prompt?.activeSelf})");
                continue;
            }
            Vector3 from = d.feet;
            // A fixed world direction, giving an offset of about (3.92, 0, 0.78) from the feet.
            Vector3 to = from + Vector3.Normalize(new Vector3(1f, 0f, 0.2f)) * 4f;
            for (frames = 0; frames < 60 * 10 && BotDriver.FlatDistance(d.feet, to) > 0.5f; frames++)
            {
                // The 0.4 m reach is below the loop's 0.5 m limit, so the walk does not halt
                // before the loop can end.
                d.WalkTo(to, 0.4f);
                d.LookAt(to + new Vector3(0f, 1f, 0f));
                yield return true;
            }
            d.Idle();
            for (frames = 0; frames < 40 && crate.IsActivate(); frames++)
            {
                if (frames % 10 == 0) d.PressInteract(carry: true);
                yield return true;
            }
            // Measured from where the player stood at pick-up; 2 m exceeds the 1.4 m pick-up
            // range, so an object left behind does not pass.
            if (crate.IsActivate() || BotDriver.FlatDistance(crate.transform.position, from) < 2f)
            {
                Fail($"'{crate.name}' was not carried away and set down");
                continue;
            }
            _carried++;
            Note($"'{crate.name}' carried {BotDriver.FlatDistance(crate.transform.position, from).ToString("0.0", CultureInfo.InvariantCulture)} m");
        }
        for (int t = 0; t < 30; t++) yield return true;
    }
}
