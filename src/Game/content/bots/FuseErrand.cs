using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// The story bot's errand at a fuse box: it fetches the box's fuses from where they lie (nearest first), carries
/// each to the box and puts it in with "Interact", opens the box, throws the levers by clicking them in the box's
/// view until the box is done, and closes it again. Only the scripted input device is used.
/// </summary>
public sealed class FuseErrand
{
    private readonly PuzzleFuseControl _puzzle;
    private int _cooldown;
    private int _viewFrames;
    private int _clicks;

    /// <summary>Presses that put a fuse in, presses that opened the box (for the bot's report).</summary>
    public int carried, opened;

    /// <summary>Lever clicks so far.</summary>
    public int clicks => _clicks;

    /// <summary>Why the errand gave up, or null.</summary>
    public string? failure { get; private set; }

    /// <summary>Most lever clicks the bot tries before it gives up on a box.</summary>
    public const int MaxClicks = 16;

    public FuseErrand(PuzzleFuseControl puzzle) => _puzzle = puzzle;

    public PuzzleFuseControl puzzle => _puzzle;

    /// <summary>The box is done and closed again, and what it powers has finished moving: the route goes on.</summary>
    public bool done => _puzzle.m_completed && !_puzzle.m_working && (_puzzle.m_actionEvent is not RotateObject door || door.finished);

    /// <summary>The box is open: the player's own view rests, only the box's is worked.</summary>
    public bool inBox => _puzzle.m_working;

    /// <summary>
    /// One step out in the level: returns where to walk (null: stand still); presses "Interact" itself at the right
    /// moments.
    /// </summary>
    public Vector3? Step(BotDriver d)
    {
        FirstPersonController? player = d.player;
        if (player == null) return null;
        if (_cooldown > 0) _cooldown--;
        Vector3 stand = StandPoint();
        bool atBox = _puzzle.m_player == player;

        if (_puzzle.m_completed && _puzzle.m_actionEvent is { } powered)
        {
            // The box is done: step back in front of the door it powers and watch it open before walking through.
            Transform door = powered.transform;
            Vector3 watch = (door.position - door.forward * 5f) with { Y = 0f };
            if (BotDriver.FlatDistance(d.feet, watch) > 0.6f) return watch;
            d.StopMoving();
            d.LookAt(door.position + new Vector3(0f, 1.8f, 0f));
            return null;
        }

        if (player.m_interactionObj is FuseInteraction)
        {
            if (!atBox) return stand;
            d.StopMoving();
            d.LookAt(_puzzle.transform.parent!.position);
            if (_cooldown == 0)
            {
                d.PressInteract(carry: true);
                carried++;
                _cooldown = 20;
            }
            return null;
        }

        if (_puzzle.allFusesIn)
        {
            if (!atBox) return stand;
            d.StopMoving();
            d.LookAt(_puzzle.transform.parent!.position);
            if (_cooldown == 0 && _puzzle.m_buttonActivate is { activeInHierarchy: true } open)
            {
                if (d.hands != null) d.ClickAt(open.GetComponent<Engine.UI.RectTransform>()!);
                else d.PressInteract();
                opened++;
                _viewFrames = 0;
                _cooldown = 20;
            }
            return null;
        }

        FuseInteraction? fuse = NearestLooseFuse(d.feet);
        if (fuse == null)
        {
            failure ??= "a fuse the box still needs is nowhere to be found";
            return null;
        }
        Vector3 at = fuse.transform.position;
        if (BotDriver.FlatDistance(d.feet, at) > 1.5f) return Reachable(at);
        d.StopMoving();
        d.LookAt(at);
        if (_cooldown == 0 && d.AimError(at) < 12f)
        {
            d.PressInteract(carry: true);
            _cooldown = 20;
        }
        return null;
    }

    /// <summary>One step inside the open box: clicks a lever that is down, closes the box when it is done.</summary>
    public void StepInBox(BotDriver d)
    {
        d.Idle();
        _viewFrames++;
        // The view glides in from the player's eye over a few steps.
        if (_viewFrames < 40 || _cooldown-- > 0) return;
        if (_puzzle.m_completed)
        {
            if (d.hands != null && _puzzle.m_buttonDeactivate != null) d.ClickAt(_puzzle.m_buttonDeactivate.GetComponent<Engine.UI.RectTransform>()!);
            else d.PressInteract();
            _cooldown = 20;
            return;
        }
        if (_clicks >= MaxClicks)
        {
            failure ??= $"the levers were not all up after {_clicks} clicks";
            if (d.hands != null && _puzzle.m_buttonDeactivate != null) d.ClickAt(_puzzle.m_buttonDeactivate.GetComponent<Engine.UI.RectTransform>()!);
            else d.PressInteract();
            return;
        }
        PuzzleFuseBoxControl? lever = _puzzle.m_boxs.FirstOrDefault(b => b != null && !b.m_up);
        Camera? view = _puzzle.m_camera;
        if (lever == null || view == null) return;
        // The lever's knob, at the end of its handle.
        Vector3 knob = lever.transform.TransformPoint(new Vector3(0f, 0f, 0.14f));
        Vector3 screen = view.WorldToScreenPoint(knob);
        d.input.SetMousePosition(new Vector2(screen.X, screen.Y));
        d.input.ClickMouseButton(0);
        _clicks++;
        _cooldown = 25;
    }

    /// <summary>Where the bot stands to work the box: in the middle of its zone, on the floor.</summary>
    private Vector3 StandPoint()
    {
        Vector3 centre = _puzzle.transform.position;
        return centre with { Y = 0f };
    }

    private FuseInteraction? NearestLooseFuse(Vector3 feet)
    {
        FuseInteraction? best = null;
        float bestDistance = float.MaxValue;
        foreach (FuseInteraction f in EngineObject.FindObjectsOfType<FuseInteraction>())
        {
            if (f.m_puzzle != _puzzle || f.m_seated || f.IsActivate()) continue;
            float distance = BotDriver.FlatDistance(feet, f.transform.position);
            if (distance >= bestDistance) continue;
            best = f;
            bestDistance = distance;
        }
        return best;
    }

    // A fuse lies on a shelf: walk to the nearest walkable floor beside it.
    private static Vector3 Reachable(Vector3 at)
    {
        if (Engine.Navigation.NavMesh.SamplePosition(at with { Y = 0f }, out Engine.Navigation.NavMeshHit hit, 2.5f))
            return hit.position with { Y = 0f };
        return at with { Y = 0f };
    }

    /// <summary>The errand for the level's fuse box, or null when there is none.</summary>
    public static FuseErrand? Find() => EngineObject.FindObjectOfType<PuzzleFuseControl>() is { } p ? new FuseErrand(p) : null;
}
