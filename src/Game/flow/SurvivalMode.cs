using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.UI;

/// <summary>
/// Runs a survival level: endless rounds of zombies, five more each round, spawned at points no camera sees (ground
/// spawns excepted), with the round banner, the live counter for the last third of a round, and ammunition and
/// perhaps a medical kit dropped where the round's last zombie fell. Every zombie it makes reports its death here.
/// </summary>
public class SurvivalMode : Behaviour, IModeNotify
{
    /// <summary>Parent of dropped items.</summary>
    public Transform? m_ItemLocation;

    /// <summary>Parent of spawned zombies.</summary>
    public Transform? m_enemiesLocation;

    /// <summary>Spawn points, each with a <see cref="PivotControl"/>; their local x and z scale size the spawn area.</summary>
    public Transform?[] m_respawns = [];

    /// <summary>The round shown in the banner; one more after each round.</summary>
    public int m_round = 1;

    [CloneIgnore] private int m_enemis;

    /// <summary>Zombies to spawn in the current round; five more after each round.</summary>
    public int m_enemisTotal = 5;

    [CloneIgnore] private int m_zombieKilled;

    /// <summary>Zombie templates, one chosen at random per spawn.</summary>
    public SceneObject?[] m_zombies = [];

    /// <summary>Zombies left in the round, shown near its end.</summary>
    public Text? m_zombieAmount;

    /// <summary>Zombies killed, shown on the lost screen.</summary>
    public Text? m_zombieAmountLose;

    /// <summary>Pause before a round's first zombie, seconds.</summary>
    public float timeRespawn = 5f;

    /// <summary>The round banner's text.</summary>
    public Text? m_roundText;

    /// <summary>The round banner's animation; its default clip plays at each round's start.</summary>
    public ClipPlayer? m_roundAniamtion;

    /// <summary>Chance (0 to 1) that a round's end drops the medical kit.</summary>
    public float m_medKitProbability = 0.4f;

    /// <summary>The medical kit a round's end may drop.</summary>
    public SceneObject? m_medKit;

    /// <summary>Base number of ammunition drops at a round's end (0 to 9 more are added).</summary>
    public int m_ammoAmount = 8;

    /// <summary>Ammunition templates, one chosen at random per drop.</summary>
    public SceneObject?[] m_ammo = [];

    /// <summary>The layers drops rest on and are stopped by (ground, walls and props).</summary>
    public int m_groundMask;

    [CloneIgnore] private byte[] _usable = [];

    // The zombies spawned and not yet reported dead: a second report of one death counts nothing.
    [CloneIgnore] private HashSet<SceneObject> _alive = new();

    /// <summary>Zombies of this mode alive now.</summary>
    public int enemies => m_enemis;

    /// <summary>Zombies killed in this level.</summary>
    public int zombiesKilled => m_zombieKilled;

    /// <summary>The highest round begun: the round the player reached.</summary>
    public int roundReached => m_round;

    /// <summary>Raised for each round's start, with its number, after its banner was set.</summary>
    public event Action<int>? roundStarted;

    /// <summary>Raised when a round is over, with the number of the round just ended.</summary>
    public event Action<int>? roundEnded;

    /// <summary>The zombie a sequence spawned, as it is placed (tests and the bot watch it).</summary>
    public event Action<SceneObject>? spawned;

    public override void Start()
    {
        if (m_zombieAmount != null) m_zombieAmount.sceneObject.SetActive(false);
        StartCoroutine(RoundSequence());
    }

    /// <summary>One round: the pause, the banner, then its zombies one by one at short random intervals.</summary>
    private IEnumerator RoundSequence()
    {
        yield return new WaitForSeconds(timeRespawn);
        _usable = new byte[m_respawns.Length];
        PlayRoundAnimation(m_round);
        if (m_zombieAmount != null) m_zombieAmount.sceneObject.SetActive(false);
        roundStarted?.Invoke(m_round);
        // NOTE: the total is read before each spawn: a round ended early by deaths raises it for this sequence too.
        for (int i = 0; i < m_enemisTotal; i++)
        {
            Spawn(i, _usable);
            yield return new WaitForSeconds(GameRandom.Range(100, 2000) / 1000f);
        }
    }

    private void Spawn(int i, byte[] usable)
    {
        int n = RefreshRespawnVisible(usable);
        Log.Debug($"SurvivalMode: {n} spawn point(s) out of sight");
        if (m_respawns.Length == 0 || m_zombies.Length == 0)
        {
            Log.Error($"SurvivalMode '{name}': no spawn points or no zombie templates; round {m_round} cannot spawn");
            return;
        }
        int k = GameRandom.Range(0, n);
        Transform? point = m_respawns[usable.Length > 0 ? Math.Min(usable[k], m_respawns.Length - 1) : 0];
        SceneObject? template = m_zombies[GameRandom.Range(0, m_zombies.Length)];
        if (point == null || template == null)
        {
            Log.Error($"SurvivalMode '{name}': a spawn point or zombie template is missing");
            return;
        }
        Vector3 scale = point.localScale;
        float dx = GameRandom.Range((int)(-50f * scale.X), (int)(50f * scale.X) + 1) / 100f;
        float dz = GameRandom.Range((int)(-50f * scale.Z), (int)(50f * scale.Z) + 1) / 100f;
        Vector3 at = point.position + new Vector3(dx, 0f, dz);
        SceneObject zombie = Instantiate(template, at, Quaternion.Identity, m_enemiesLocation);
        NpcController? npc = zombie.GetComponent<NpcController>();
        if (npc != null)
        {
            npc.SetRadioView(100f);
            npc.SetGameMode(this);
            npc.SetAlwaysVisible(true);
        }
        if (m_zombieAmount != null) m_zombieAmount.text = (i + 1).ToString(CultureInfo.InvariantCulture);
        m_enemis++;
        _alive.Add(zombie);
        spawned?.Invoke(zombie);
    }

    /// <summary>Sets the banner to the round and plays its animation.</summary>
    public void PlayRoundAnimation(int round)
    {
        if (m_roundText != null) m_roundText.text = BannerText(round);
        if (m_roundAniamtion != null)
        {
            m_roundAniamtion.Stop();
            m_roundAniamtion.Play();
        }
    }

    /// <summary>The banner of round <paramref name="round"/>: "Round 3" (the word in the player's language).</summary>
    public static string BannerText(int round) =>
        (Texts.TryGet(TextIds.HudRound, out TextObject word) ? word.getText() : "Round ") + round.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes the index of every usable spawn point (out of sight, or a ground spawn) into <paramref name="l"/> in
    /// order and returns how many; the rest of the list keeps what it held.
    /// </summary>
    public int RefreshRespawnVisible(byte[] l)
    {
        int n = 0;
        for (int i = 0; i < m_respawns.Length && n < l.Length; i++)
        {
            Transform? p = m_respawns[i];
            if (p == null) continue;
            PivotControl? pivot = p.GetComponent<PivotControl>();
            if (pivot == null || !pivot.visible || pivot.groundRespawn) l[n++] = (byte)i;
        }
        return n;
    }

    /// <summary>A zombie of this mode has died.</summary>
    public void NotifyDeath(SceneObject gameObj)
    {
        if (gameObj == null || !_alive.Remove(gameObj))
        {
            Log.Warning($"SurvivalMode: a death reported by '{gameObj?.name}', which is no living zombie of this mode, is ignored");
            return;
        }
        m_zombieKilled++;
        m_enemis--;
        if (m_zombieAmount != null) m_zombieAmount.text = m_enemis.ToString(CultureInfo.InvariantCulture);
        if (m_zombieAmountLose != null) m_zombieAmountLose.text = m_zombieKilled.ToString(CultureInfo.InvariantCulture);
        if (m_zombieAmount != null) m_zombieAmount.sceneObject.SetActive(CounterShown(m_enemisTotal, m_enemis));
        if (m_enemis != 0) return;
        int ended = m_round;
        m_round++;
        m_enemisTotal += 5;
        giveItems(gameObj.transform.position);
        roundEnded?.Invoke(ended);
        StartCoroutine(RoundSequence());
    }

    /// <summary>The counter shows for the last third of a round: when the total ÷ 3 (whole numbers) is at least the live count.</summary>
    public static bool CounterShown(int total, int alive) => total / 3 >= alive;

    /// <summary>
    /// The round's reward where its last zombie fell: perhaps the medical kit a little above, and 8 to 17 ammunition
    /// boxes spread over up to nine metres. Every drop is set down on the ground it lies over, short of any wall.
    /// </summary>
    public void giveItems(Vector3 position)
    {
        int n = GameRandom.Range(0, 10) + m_ammoAmount;
        int roll = GameRandom.Range(0, 100);
        if (m_medKit != null && roll < m_medKitProbability * 100f)
            Drop(m_medKit, position, position + new Vector3(0f, 1f, 0f));
        for (int i = 0; i < n && m_ammo.Length > 0; i++)
        {
            SceneObject? ammo = m_ammo[GameRandom.Range(0, m_ammo.Length)];
            int b = GameRandom.Range(50, 1000), c = GameRandom.Range(1, 5), d = GameRandom.Range(50, 1000);
            if (ammo != null) Drop(ammo, position, position + new Vector3(b / 100, c / 2, d / 100));
        }
    }

    // NOTE: drops lie where the player can take them: a box two metres up or inside a car could never be reached, so
    // the spread stops short of scenery and each drop rests on the ground below it (the fall point when there is none).
    private void Drop(SceneObject template, Vector3 origin, Vector3 at)
    {
        if (m_groundMask != 0)
        {
            Vector3 from = origin + new Vector3(0f, 0.6f, 0f);
            Vector3 to = at with { Y = origin.Y + 0.6f };
            Vector3 along = to - from;
            float length = along.Length();
            if (length > 1e-3f && Physics.Raycast(from, along / length, out RaycastHit wall, length, m_groundMask, QueryTriggerInteraction.Ignore))
            {
                // Back off the wall along its face's normal, by a box's reach.
                Vector3 stop = from + along / length * MathF.Max(0f, wall.distance - 0.05f) + wall.normal with { Y = 0f } * 0.45f;
                to = stop with { Y = from.Y };
            }
            at = Physics.Raycast(to, -Vector3.UnitY, out RaycastHit ground, 2.5f, m_groundMask, QueryTriggerInteraction.Ignore)
                ? ground.point + new Vector3(0f, 0.02f, 0f)
                : origin with { Y = origin.Y + 0.02f };
        }
        Instantiate(template, at, Quaternion.Identity, m_ItemLocation).SetActive(true);
    }
}
