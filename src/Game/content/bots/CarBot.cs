using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Platform;

/// <summary>
/// "--bot car": in the car lot, walks to the car and gets in with "Interact", drives over the ramp, along the kerbed
/// street with two wheels up on the kerb, across the speed bumps, and through the dead at the lot's far end, then
/// stops and gets out. Fails when the car cannot be entered or left, a stretch is not reached in time, the car sinks
/// through the ground or has to be put back on its wheels, or fewer than three of the dead are run down.
/// </summary>
public sealed class CarBot : ScriptedBot
{
    public const string Name = "car";

    private int _stretches, _struck;
    private float _lowest = float.PositiveInfinity, _highest = float.NegativeInfinity, _top;

    protected override string botName => Name;

    public override string report
    {
        get
        {
            string F(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);
            var sb = new StringBuilder("bot ").Append(Name).Append(':');
            sb.Append("\n  ").Append(_stretches.ToString(CultureInfo.InvariantCulture)).Append(" stretch(es) driven, ")
                .Append(_struck.ToString(CultureInfo.InvariantCulture)).Append(" of the dead run down, top speed ")
                .Append(F(_top * 3.6f)).Append(" km/h, body height ").Append(F(_lowest)).Append("..").Append(F(_highest)).Append(" m, ")
                .Append(_frames.ToString(CultureInfo.InvariantCulture)).Append(" frame(s)");
            AppendEnding(sb);
            return sb.ToString();
        }
    }

    protected override IEnumerable<bool> Play()
    {
        BotDriver d = _driver!;
        foreach (bool step in WaitForPlayer()) yield return step;
        if (_failed) yield break;
        VehicleControl? door = EngineObject.FindObjectOfType<VehicleControl>();
        if (door == null)
        {
            Fail("no car in the scene");
            yield break;
        }
        CarPhysics car = door.GetComponent<CarPhysics>()!;
        var hands = new CarHands(d.input);

        // To the passenger side, where the car offers "Get in".
        Vector3 side = door.transform.TransformPoint(new Vector3(2f, 0f, -0.3f));
        for (int i = 0; i < 900 && !(door.m_canvasEnter?.activeSelf ?? false); i++)
        {
            d.WalkTo(side with { Y = 0f }, 0.3f);
            d.LookAt(door.transform.position);
            yield return true;
        }
        d.Idle();
        d.PressInteract();
        yield return true;
        yield return true;
        if (!door.driving)
        {
            Fail("Interact by the car did not get the player in");
            yield break;
        }
        Note("got in");

        (string Name, Vector3[] Points, float Speed)[] stretches =
        [
            ("the ramp", [new(-10f, 0f, 8f), new(-10f, 0f, CarLab.RampZ0 - 2f), new(-10f, 0f, CarLab.RampZ3 + 6f)], 9f),
            ("the kerbed street", [new(6f, 0f, 66f), new(CarLab.StreetX - 6.2f, 0f, 60f), new(CarLab.StreetX - 6.2f, 0f, 10f)], 8f),
            ("the speed bumps", [new(-2f, 0f, 11f), new(CarLab.BumpX, 0f, -2f), new(CarLab.BumpX, 0f, 52f)], 8f),
            ("to the dead", [new(-20f, 0f, 62f)], 10f),
        ];
        foreach ((string name, Vector3[] points, float speed) in stretches)
        {
            foreach (Vector3 point in points)
            {
                int frames = 0;
                while (hands.DriveTowards(car, point, speed) > 3f)
                {
                    if (!door.driving)
                    {
                        hands.Release();
                        Fail($"{name}: put out of the car on the way (player health {d.player?.m_actualHealth})");
                        yield break;
                    }
                    Watch(car);
                    if (++frames > 60 * 40)
                    {
                        hands.Release();
                        Fail($"{name}: the car did not reach {point} (it is at {car.transform.position}; driving {door.driving}, player health {d.player?.m_actualHealth})");
                        yield break;
                    }
                    yield return true;
                }
            }
            _stretches++;
            Note($"drove {name}");
        }

        // Each of the dead in turn, at speed; a miss comes round again.
        foreach (NpcController zombie in EngineObject.FindObjectsOfType<NpcController>())
        {
            for (int frames = 0; zombie != null && zombie.IsAlife() && frames < 60 * 25; frames++)
            {
                Vector3 at = zombie.transform.position;
                float distance = hands.DriveTowards(car, at, 12f);
                // Too close to turn onto it: drive on and come round.
                if (distance < 6f && MathF.Abs(Vector3.Dot(Vector3.Normalize((at - car.transform.position) with { Y = 0f }), car.transform.forward)) < 0.7f)
                    hands.Keys(1, 1);
                Watch(car);
                yield return true;
            }
        }
        _stretches++;
        Note("ran through the dead");

        for (int i = 0; i < 600 && !hands.Stop(car); i++) yield return true;
        for (int i = 0; i < 30; i++) { hands.Stop(car); yield return true; }
        hands.Release();
        _struck = door.m_hitController.OfType<VehicleHitController>().Sum(h => h.strikes);
        d.PressInteract();
        yield return true;
        yield return true;
        if (door.driving) Fail("Interact at the wheel did not get the player out");
        else Note($"got out by '{door.lastExit?.name}'");
        if (car.resets > 0) Fail($"the car had to be put back on its wheels {car.resets} time(s)");
        if (_lowest < CarKit.RideHeight - 0.3f) Fail($"the body sank to {_lowest:0.00} m");
        if (_struck < 3) Fail($"only {_struck} of the dead were run down");
        for (int i = 0; i < 30; i++) yield return true;
    }

    private int _resetsSeen;

    private int _struckSeen;

    private void Watch(CarPhysics car)
    {
        int struck = EngineObject.FindObjectOfType<VehicleControl>()?.m_hitController.OfType<VehicleHitController>().Sum(h => h.strikes) ?? 0;
        if (struck > _struckSeen)
        {
            _struckSeen = struck;
            Note($"ran one of the dead down at frame {Time.frameCount}");
        }
        if (car.resets != _resetsSeen)
        {
            _resetsSeen = car.resets;
            Note($"put back on its wheels at {car.transform.position}");
        }
        // Height of the body over the flat lot (the ramp's top lies higher on purpose).
        Vector3 p = car.transform.position;
        bool onRamp = p.X > CarLab.RampX0 - 1f && p.X < CarLab.RampX1 + 1f && p.Z > CarLab.RampZ0 - 1f && p.Z < CarLab.RampZ3 + 1f;
        if (!onRamp)
        {
            _lowest = MathF.Min(_lowest, p.Y);
            _highest = MathF.Max(_highest, p.Y);
        }
        _top = MathF.Max(_top, car.forwardSpeed);
    }
}
