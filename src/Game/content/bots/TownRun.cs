using System.Numerics;
using Engine.Core;
using Engine.Platform;

/// <summary>
/// The story bot's play of the Town: into the petrol station's shop for the car's keys, into the car, up the main
/// street running the dead down, out at the police barrier and the building site's gate to work their switches (shooting
/// the dead that come on foot), back in, and on to the road out of town. It steps one frame at a time like the
/// story bot's own loop, and reports what it did through the note it is given.
/// </summary>
public sealed class TownRun
{
    private readonly BotDriver _d;
    private readonly CarHands _hands;
    private readonly Action<string> _note;
    private int _shots;

    public bool failed { get; private set; }

    /// <summary>The dead the car ran down, and the switches worked.</summary>
    public int runDown { get; private set; }
    public int switches { get; private set; }

    public TownRun(BotDriver driver, Action<string> note)
    {
        _d = driver;
        _hands = new CarHands(driver.input);
        _note = note;
    }

    /// <summary>True when the scene is the Town.</summary>
    public static bool Applies() => SceneManager.GetActiveScene().name == StoryMode9.SceneName;

    private void Fail(string why)
    {
        _note(why);
        failed = true;
    }

    public IEnumerable<bool> Play()
    {
        VehicleControl? door = EngineObject.FindObjectOfType<VehicleControl>();
        if (door == null)
        {
            Fail("the Town has no car");
            yield break;
        }
        CarPhysics car = door.GetComponent<CarPhysics>()!;

        // The keys on the shop's counter.
        foreach (bool s in Walk([new(18.5f, 0f, 10.6f), new(21.4f, 0f, StoryMode9.ShopDoorZ), new(24.6f, 0f, 15.8f)], () => door.m_locked == false || ContextOffered(), straightFrom: 2)) yield return s;
        if (failed) yield break;
        for (int i = 0; i < 120 && door.m_locked; i++)
        {
            if (ContextOffered() && i % 10 == 0) _d.PressInteract();
            yield return true;
        }
        if (door.m_locked)
        {
            Fail("the car's keys could not be taken");
            yield break;
        }
        _note($"took the car's keys (health {_d.player?.m_actualHealth:0})");

        foreach (bool s in Walk([new(21.4f, 0f, StoryMode9.ShopDoorZ), new(18.5f, 0f, 10.6f)], () => false, straightFrom: 0)) yield return s;
        if (failed) yield break;
        foreach (bool s in GetIn(door, [])) yield return s;
        if (failed) yield break;

        Vector3[] route = StoryMode9.Route;
        for (int i = 0; i < route.Length; i++)
        {
            Vector3 point = route[i];
            foreach (bool s in Drive(door, car, point, i == route.Length - 1 ? 12f : 10f)) yield return s;
            if (failed) yield break;
            if (RunSummary.result == "finished") break;
            // The two roadblocks: out, the switch, back in.
            if (MathF.Abs(point.Z - (StoryMode9.BarrierZ - 9f)) < 0.1f)
                foreach (bool s in ClearBlock(door, car, "Barrier switch", StoryMode9.BarrierSwitchAt)) yield return s;
            else if (MathF.Abs(point.Z - (StoryMode9.GateZ - 9f)) < 0.1f)
                foreach (bool s in ClearBlock(door, car, "Gate switch", StoryMode9.GateSwitchAt)) yield return s;
            if (failed) yield break;
        }
        for (int i = 0; i < 600 && RunSummary.result != "finished"; i++)
        {
            _hands.DriveTowards(car, StoryMode9.ExitCentre + new Vector3(0f, 0f, 6f), 8f);
            yield return true;
        }
        _hands.Release();
        runDown = door.m_hitController.OfType<VehicleHitController>().Sum(h => h.strikes);
        _note($"ran {runDown} of the dead down, worked {switches} switch(es), fired {_shots} shot(s) on foot");
        if (RunSummary.result != "finished") Fail("the car never reached the road out of town");
    }

    private bool ContextOffered() => ScreenController.Instance?.m_contextButton is { activeInHierarchy: true };

    /// <summary>Walks the points in turn (fighting the dead that come close) until the last is reached or <paramref name="done"/> holds.</summary>
    private IEnumerable<bool> Walk(Vector3[] points, Func<bool> done, int straightFrom = int.MaxValue)
    {
        for (int k = 0; k < points.Length; k++)
        {
            Vector3 p = points[k];
            bool straight = k >= straightFrom;
            for (int frames = 0; ; frames++)
            {
                if (done()) yield break;
                if (_d.player == null || !_d.player.IsAlife())
                {
                    string near = string.Join(", ", EngineObject.FindObjectsOfType<NpcController>().Where(n => n.IsAlife())
                        .OrderBy(n => BotDriver.FlatDistance(n.transform.position, _d.feet)).Take(3)
                        .Select(n => $"{n.name} {BotDriver.FlatDistance(n.transform.position, _d.feet):0.0} m"));
                    Fail($"the player died on the way to {p} (at {_d.feet}; nearest of the dead: {near})");
                    yield break;
                }
                if (frames > 60 * 40)
                {
                    Fail($"could not walk to {p} (at {_d.feet})");
                    yield break;
                }
                if (Fight()) { yield return true; continue; }
                _d.HoldFire(false);
                // Hurt, a medical kit close by is worth the few steps.
                if (MedKitNear() is { } kit)
                {
                    _d.WalkTo(kit.transform.position with { Y = 0f }, 0.3f);
                    yield return true;
                    continue;
                }
                // Indoors the walk goes straight from the door (the grid keeps well clear of the walls).
                if (straight)
                {
                    if (BotDriver.FlatDistance(_d.feet, p) < 0.5f) { _d.StopMoving(); break; }
                    _d.WalkStraight(p);
                }
                else if (_d.WalkTo(p, 0.5f)) break;
                _d.LookAt(_d.NextCorner(p) + new Vector3(0f, 1.5f, 0f));
                yield return true;
            }
        }
    }

    private Item? MedKitNear()
    {
        FirstPersonController? player = _d.player;
        if (player == null || player.m_actualHealth > player.m_maxHealth * 0.75f) return null;
        foreach (Item item in EngineObject.FindObjectsOfType<Item>())
            if (item.isActiveAndEnabled && item.m_type == typeOfItem.MedKit && BotDriver.FlatDistance(item.transform.position, _d.feet) < 12f)
                return item;
        return null;
    }

    /// <summary>Shoots the nearest of the dead within reach; true while there is one to shoot.</summary>
    private bool Fight(float reach = 14f)
    {
        FirstPersonController? player = _d.player;
        if (player == null) return false;
        NpcController? target = null;
        // Only the dead that come near are fought: the car is the way past the rest.
        float best = reach;
        foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>())
        {
            if (!npc.IsAlife()) continue;
            float distance = BotDriver.FlatDistance(npc.transform.position, _d.feet);
            if (distance < best) { best = distance; target = npc; }
        }
        if (target == null) return false;
        Vector3 aim = target.transform.position + new Vector3(0f, 1.35f, 0f);
        _d.LookAt(aim);
        // Keep some room: back away from one that comes too close, else stand and shoot.
        if (best < 3.5f)
        {
            Vector3 away = _d.feet - target.transform.position;
            away.Y = 0f;
            if (away.LengthSquared() < 1e-4f) away = Vector3.UnitX;
            _d.WalkStraight(_d.feet + Vector3.Normalize(away) * 3f);
        }
        else _d.StopMoving();
        if (player.CurrentWeapon is FireWeapon gun && gun.m_bulletAmount == 0)
        {
            if (gun.Reserve > 0 && Time.frameCount % 90 == 0) _d.TapReload();
            // Nothing left to shoot with: walk on.
            return gun.Reserve > 0;
        }
        if (_d.AimError(aim) < 4f && Time.frameCount % 9 == 0)
        {
            _d.ClickFire();
            _shots++;
        }
        return true;
    }

    /// <summary>Walks by the car (by way of <paramref name="via"/>) until it offers "Get in", and gets in.</summary>
    private IEnumerable<bool> GetIn(VehicleControl door, Vector3[] via)
    {
        Vector3 side = door.transform.TransformPoint(new Vector3(2.1f, -CarKit.RideHeight, -0.4f));
        Vector3 other = door.transform.TransformPoint(new Vector3(-2.1f, -CarKit.RideHeight, -0.4f));
        Vector3 near = BotDriver.FlatDistance(side, _d.feet) < BotDriver.FlatDistance(other, _d.feet) ? side : other;
        foreach (bool s in Walk([.. via, near with { Y = 0f }], () => door.m_canvasEnter?.activeSelf == true)) yield return s;
        if (failed) yield break;
        for (int i = 0; i < 60 && door.m_canvasEnter?.activeSelf != true; i++) yield return true;
        _d.Idle();
        _d.PressInteract();
        yield return true;
        yield return true;
        if (!door.driving) Fail("Interact by the car did not get the player in");
    }

    /// <summary>Drives to <paramref name="point"/>; the car strikes whatever of the dead is in the way.</summary>
    private IEnumerable<bool> Drive(VehicleControl door, CarPhysics car, Vector3 point, float speed)
    {
        for (int frames = 0; _hands.DriveTowards(car, point, speed) > 3f; frames++)
        {
            if (RunSummary.result == "finished") yield break;
            if (!door.driving)
            {
                _hands.Release();
                Fail($"put out of the car on the way to {point} (health {_d.player?.m_actualHealth})");
                yield break;
            }
            if (frames > 60 * 50)
            {
                _hands.Release();
                Fail($"the car did not reach {point} (it is at {car.transform.position})");
                yield break;
            }
            yield return true;
        }
    }

    /// <summary>Stops, gets out, works the switch of the roadblock, and gets back in.</summary>
    private IEnumerable<bool> ClearBlock(VehicleControl door, CarPhysics car, string panel, Vector3 switchAt)
    {

        for (int i = 0; i < 300 && !(_hands.Stop(car) && car.body!.velocity.Length() < 0.3f); i++) yield return true;
        _hands.Release();
        _d.PressInteract();
        yield return true;
        yield return true;
        if (door.driving)
        {
            Fail($"could not get out before the {panel.ToLowerInvariant()}");
            yield break;
        }
        ButtonControl? button = EngineObject.FindObjectsOfType<ButtonControl>().FirstOrDefault(b => b.transform.parent?.name == panel);
        if (button == null)
        {
            Fail($"no {panel.ToLowerInvariant()} in the Town");
            yield break;
        }
        // In front of the switch: its zone reaches out towards the car (-Z).
        Vector3 front = switchAt with { Y = 0f } + new Vector3(0f, 0f, -1.4f);
        foreach (bool s in Walk([front], () => button.m_active)) yield return s;
        if (failed) yield break;
        for (int i = 0; i < 240 && !button.m_active; i++)
        {
            if (Fight()) { yield return true; continue; }
            _d.LookAt(switchAt);
            if (ContextOffered() && i % 10 == 0) _d.PressInteract();
            else if (!ContextOffered()) _d.WalkTo(front, 0.2f);
            yield return true;
        }
        if (!button.m_active)
        {
            Fail($"the {panel.ToLowerInvariant()} was never worked");
            yield break;
        }
        switches++;
        _note($"worked the {panel.ToLowerInvariant()} (health {_d.player?.m_actualHealth:0})");
        var opening = button.m_obj as RotateObject;
        for (int i = 0; i < 60 * 6 && opening != null && !opening.finished; i++)
        {
            Fight();
            yield return true;
        }
        // The dead that came through are shot before getting back in: at the wheel, starting off, the car is slow.
        for (int i = 0; i < 60 * 12 && Fight(14f); i++) yield return true;
        foreach (bool s in GetIn(door, [])) yield return s;
    }
}
