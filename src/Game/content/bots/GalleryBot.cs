using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// "--bot gallery": in the ShootingGallery it walks to the red button at the firing line, starts a timed round,
/// steps into a booth and shoots the ring targets (the still ones, the turning ones while they face the line,
/// the sliding ones) with the weapon in hand, reloading when the magazine runs dry, until the round ends. It
/// reports what the result board showed, and fails when the round never started or ended or nothing was hit.
/// </summary>
public sealed class GalleryBot : ScriptedBot
{
    public const string Name = "gallery";

    protected override string botName => Name;

    /// <summary>Where the bot shoots from: the booth of the 10 m lane, which sees every target.</summary>
    public const int Booth = 1;

    private GalleryRound? _round;
    private int _shotsTried;

    public override string report
    {
        get
        {
            var sb = new StringBuilder("bot gallery:");
            if (_round?.lastResult is { } r)
                sb.Append("\n  round over: score ").Append(F(r.score)).Append(", hits ").Append(r.hits)
                    .Append(", best ").Append(F(r.best)).Append(", shots ").Append(r.shots)
                    .Append(", accuracy ").Append(r.accuracy.ToString("0", CultureInfo.InvariantCulture)).Append('%');
            else sb.Append("\n  no round finished");
            sb.Append("\n  trigger pulls: ").Append(_shotsTried).Append(", frames: ").Append(_frames);
            if (_log.Length > 0) sb.Append('\n').Append(_log);
            sb.Append("\nbot gallery ").Append(_failed ? "FAILED" : "done");
            return sb.ToString();
        }
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    // A round that ends without a hit has not shown the range works.
    protected override void Finish()
    {
        if (_round?.lastResult is not { hits: > 0 }) _failed = true;
    }

    protected override void Note(string line)
    {
        base.Note(line);
        Log.Info("gallery bot: " + line);
    }

    protected override IEnumerable<bool> Play()
    {
        BotDriver d = _driver!;
        for (int t = 0; t < 120 && !d.FindPlayer(); t++) yield return true;
        _round = EngineObject.FindObjectOfType<GalleryRound>();
        if (d.player == null || _round == null)
        {
            Note("no player or no range master in this scene");
            _failed = true;
            yield break;
        }

        // To the button on the middle partition, and press it when the HUD offers it.
        Vector3 button = ShootingGallery.ButtonAt;
        Vector3 front = new(button.X, 0f, button.Z - 1.2f);
        SceneObject? context = ScreenController.Instance?.m_contextButton;
        int frames = 0;
        for (; frames < 60 * 20 && !(context != null && context.activeSelf && BotDriver.FlatDistance(d.feet, front) < 0.6f); frames++)
        {
            d.WalkTo(front, 0.3f);
            d.LookAt(button);
            yield return true;
        }
        d.StopMoving();
        for (int t = 0; t < 60 * 3 && !_round.running; t++)
        {
            d.LookAt(button);
            if (t % 30 == 0) d.PressInteract();
            yield return true;
        }
        if (!_round.running)
        {
            Note("the round did not start at the button");
            _failed = true;
            yield break;
        }

        // Into the booth.
        Vector3 booth = ShootingGallery.BoothSpot(Booth);
        for (int t = 0; t < 60 * 10 && !d.WalkTo(booth, 0.25f); t++)
        {
            d.LookAt(booth + new Vector3(0f, 1.5f, 6f));
            yield return true;
        }
        d.StopMoving();

        TargetControl[] targets = _round.m_targets;
        int current = 0, last = -1;
        float onTarget = 0f;
        int hitsBefore = 0;
        while (_round.running)
        {
            FireWeapon? gun = d.player.CurrentWeapon as FireWeapon;
            TargetControl target = targets[current % targets.Length];
            TargetRail? rail = target.GetComponentInParent<TargetRail>();
            bool facing = rail == null || rail.facing;
            Vector3 aim = target.m_center != null ? target.m_center.position : target.transform.position;
            d.LookAt(aim);
            onTarget += Time.deltaTime;

            if (gun != null && gun.m_bulletAmount == 0)
            {
                if (_frames % 30 == 0) d.TapReload();
            }
            else if (facing && Clear(d, target) && d.AimError(aim) < AimTolerance(d, target) && _frames % 8 == 0)
            {
                d.ClickFire();
                _shotsTried++;
            }
            yield return true;

            // Next target after two hits on this one, or when it has been out of reach for a while.
            int hits = target.transform.childCount - 2;
            if (current != last)
            {
                last = current;
                hitsBefore = hits;
                onTarget = 0f;
            }
            if (hits - hitsBefore >= 2 || onTarget > 2.5f) current++;
        }
        d.StopLooking();
        for (int t = 0; t < 30; t++) yield return true;
        if (_round.lastResult is { } r) Note($"board: score {F(r.score)}, hits {r.hits}, best {F(r.best)}, accuracy {r.accuracy.ToString("0", CultureInfo.InvariantCulture)}%");
    }

    // Half the target's radius as seen from the eye, but not under a fifth of a degree.
    private static float AimTolerance(BotDriver d, TargetControl target)
    {
        float distance = MathF.Max(1f, Vector3.Distance(d.eye, target.transform.position));
        return MathF.Max(0.2f, MathF.Atan(target.m_radio * 0.5f / distance) * 180f / MathF.PI);
    }

    // Nothing (a partition, the counter) between the eye and the bullseye.
    private static bool Clear(BotDriver d, TargetControl target)
    {
        if (target.m_center == null) return false;
        Vector3 to = target.m_center.position - d.eye;
        float distance = to.Length();
        if (!Physics.Raycast(d.eye, to / distance, out RaycastHit hit, distance + 0.5f, DataComunication.RayMask, QueryTriggerInteraction.Ignore)) return false;
        return hit.collider != null && hit.collider.sceneObject == target.sceneObject;
    }
}
