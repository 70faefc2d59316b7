using System.Globalization;
using Engine.Core;

/// <summary>
/// The range master: a timed round started at the firing line's world button. While it runs it counts down on the
/// HUD and tallies the score labels the targets show; at the end it opens the result board (hits, total score, the
/// best label, accuracy) and the button can start the next round. The range hands out the rounds: every gun the
/// player carries is stocked at the start of a round.
/// </summary>
public class GalleryRound : Behaviour
{
    /// <summary>Length of a round, seconds.</summary>
    public float m_duration = 45f;

    /// <summary>Magazines of reserve stocked for every gun at the start of a round.</summary>
    public int m_magazines = 8;

    public FirstPersonController? m_player;
    public GameController? m_level;
    public GalleryBoard? m_board;

    /// <summary>The object the button switches on to start a round; switched off again when the round ends.</summary>
    public SceneObject? m_switch;

    /// <summary>The button's lamps: green while a round runs, red while the range waits.</summary>
    public SceneObject? m_lampRunning, m_lampIdle;

    /// <summary>The range's targets: each round starts on fresh paper.</summary>
    public TargetControl[] m_targets = [];

    /// <summary>What a finished round showed on the board.</summary>
    public readonly record struct Result(int hits, float score, float best, int shots, float accuracy);

    [CloneIgnore] public bool running;
    [CloneIgnore] public float timeLeft;
    [CloneIgnore] public int roundsPlayed;
    [CloneIgnore] public Result? lastResult;

    [CloneIgnore] private int _hits;
    [CloneIgnore] private float _score;
    [CloneIgnore] private float _best;
    [CloneIgnore] private int _hitShots;
    [CloneIgnore] private int _lastHitFrame = -1;
    [CloneIgnore] private int _shotsAtStart;

    public override void Start()
    {
        StockAmmunition();
        m_board?.ShowIdle();
    }

    /// <summary>Starts a round (the button's switch calls this when it comes on); nothing while one runs.</summary>
    public void StartRound()
    {
        if (running) return;
        running = true;
        timeLeft = m_duration;
        _hits = 0;
        _score = 0f;
        _best = 0f;
        _hitShots = 0;
        _lastHitFrame = -1;
        _shotsAtStart = ShotsFired();
        foreach (TargetControl target in m_targets) ClearHoles(target);
        StockAmmunition();
        if (m_lampRunning != null) m_lampRunning.SetActive(true);
        if (m_lampIdle != null) m_lampIdle.SetActive(false);
        m_board?.ShowClock(timeLeft, _score);
        Log.Debug($"Shooting gallery: round {roundsPlayed + 1} started ({m_duration.ToString(CultureInfo.InvariantCulture)} s)");
    }

    /// <summary>A score label was shown to the player (see <see cref="ScoreLabel"/>); counted while a round runs.</summary>
    public void LabelShown(float score)
    {
        if (!running) return;
        _hits++;
        _score += score;
        _best = MathF.Max(_best, score);
        // NOTE: the pellets of one shotgun shot show several labels in the same frame; accuracy counts shots that
        // hit, so a frame with labels is one shot that hit.
        if (Time.frameCount != _lastHitFrame)
        {
            _lastHitFrame = Time.frameCount;
            _hitShots++;
        }
        m_board?.ShowClock(timeLeft, _score);
    }

    public override void Update()
    {
        if (!running) return;
        timeLeft = MathF.Max(0f, timeLeft - Time.deltaTime);
        m_board?.ShowClock(timeLeft, _score);
        if (timeLeft <= 0f) EndRound();
    }

    private void EndRound()
    {
        running = false;
        roundsPlayed++;
        int shots = Math.Max(0, ShotsFired() - _shotsAtStart);
        float accuracy = shots == 0 ? 0f : Math.Clamp(100f * Math.Min(_hitShots, shots) / shots, 0f, 100f);
        var result = new Result(_hits, _score, _best, shots, accuracy);
        lastResult = result;
        m_board?.ShowResult(result);
        if (m_lampRunning != null) m_lampRunning.SetActive(false);
        if (m_lampIdle != null) m_lampIdle.SetActive(true);
        if (m_switch != null) m_switch.SetActive(false);
        Log.Debug($"Shooting gallery: round {roundsPlayed} over: hits {result.hits}, score {result.score.ToString(CultureInfo.InvariantCulture)}, " +
                 $"best {result.best.ToString(CultureInfo.InvariantCulture)}, shots {shots}, accuracy {accuracy.ToString("0", CultureInfo.InvariantCulture)}%");
    }

    private int ShotsFired()
    {
        if (m_level == null || m_level.m_counterStats.Length <= GameController.BulletsShooting) return 0;
        return m_level.m_counterStats[GameController.BulletsShooting];
    }

    private void StockAmmunition()
    {
        if (m_player == null) return;
        foreach (Weapon? weapon in m_player.m_weapons)
        {
            if (weapon is not FireWeapon gun) continue;
            int id = gun.m_id;
            WeaponDefinition def = WeaponCatalog.Get(id);
            int stock = def.capacity * m_magazines;
            if (m_player.GetAmmunition(id) < stock) m_player.SetAmmunition(id, stock);
        }
    }

    private static void ClearHoles(TargetControl target)
    {
        if (target == null) return;
        Transform t = target.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            Transform child = t.GetChild(i);
            if (child == target.m_center || child == target.m_limit) continue;
            child.SetParent(null, worldPositionStays: true);
            Destroy(child.sceneObject);
        }
    }
}
