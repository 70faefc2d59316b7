using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Input;
using Engine.Timeline;

/// <summary>
/// "--bot cutscene": walks into every cut-scene trigger of the level in turn and watches the cut scene through
/// ("--bot cutscene-skip": holds Escape a second into it to skip it), checking that the player is held while it
/// plays and gets control back where the cut scene left them, able to walk. It does not fight: it is for scenes
/// without enemies on the way (the extras' CutsceneLab). Fails when a trigger is never reached, its cut scene never
/// starts or never ends, or control does not come back.
/// </summary>
public sealed class CutsceneBot : ScriptedBot
{
    public const string Name = "cutscene", SkipName = "cutscene-skip";

    private readonly bool _skip;
    private int _watched, _skipped;

    public CutsceneBot(bool skip = false) => _skip = skip;

    protected override string botName => _skip ? SkipName : Name;

    public override string report
    {
        get
        {
            string F(int v) => v.ToString(CultureInfo.InvariantCulture);
            var sb = new StringBuilder("bot ").Append(botName).Append(':');
            sb.Append("\n  ").Append(F(_watched)).Append(" cut scene(s) watched, ").Append(F(_skipped)).Append(" skipped, ")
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
        for (int t = 0; t < 20; t++) yield return true;
        var triggers = EngineObject.FindObjectsOfType<CutSceneController>().Where(c => c.isActiveAndEnabled).ToList();
        if (triggers.Count == 0) Fail("the level has no cut-scene trigger");
        while (triggers.Count > 0)
        {
            CutSceneController c = triggers.OrderBy(x => BotDriver.FlatDistance(x.transform.position, d.feet)).First();
            triggers.Remove(c);
            Vector3 zone = c.transform.position with { Y = 0f };
            int frames = 0;
            for (; frames < 60 * 60 && !c.isPlaying && d.player!.IsAlife(); frames++)
            {
                if (c.m_play) d.Idle();
                else d.WalkTo(zone, 0.1f);
                yield return true;
            }
            d.Idle();
            if (!d.player!.IsAlife())
            {
                // This bot only walks and watches: a level with enemies on the way needs its story bot.
                Fail($"the player died on the way to '{c.name}'");
                yield break;
            }
            if (!c.isPlaying)
            {
                Fail($"'{c.name}': the cut scene never started");
                continue;
            }
            Director? director = c.m_director;
            PlayerController player = d.player!;
            Vector3 at = player.transform.position;
            if (player.enabled) Fail($"'{c.name}': the player keeps control during the cut scene");
            bool skipped = false;
            for (frames = 0; frames < 60 * 120 && c.isPlaying; frames++)
            {
                if (_skip && frames == 60)
                {
                    d.input.Press(KeyCode.Escape);
                    skipped = true;
                }
                yield return true;
            }
            d.input.Release(KeyCode.Escape);
            if (c.isPlaying)
            {
                Fail($"'{c.name}': the cut scene never ended");
                continue;
            }
            if (!player.enabled)
            {
                Fail($"'{c.name}': control was not handed back");
                continue;
            }
            float moved = Vector3.Distance(at, player.transform.position);
            string length = (director?.duration ?? 0).ToString("0.0", CultureInfo.InvariantCulture);
            if (skipped) _skipped++;
            else _watched++;
            Note($"'{c.name}': {(skipped ? "skipped" : "watched")} ({length} s), control back {moved.ToString("0.00", CultureInfo.InvariantCulture)} m from where it started");
            if (moved > 0.1f) Fail($"'{c.name}': the player was moved by the cut scene");

            // Able to walk again.
            Vector3 before = player.transform.position;
            for (frames = 0; frames < 40; frames++)
            {
                d.WalkStraight(before - player.transform.forward * 3f);
                yield return true;
            }
            d.Idle();
            if (Vector3.Distance(before, player.transform.position) < 0.3f) Fail($"'{c.name}': the player cannot walk after the cut scene");
        }
    }
}
