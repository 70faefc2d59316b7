using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

/// <summary>
/// The level's controller, one per level scene: the kind of level, the statistics counters and the money they
/// pay, the difficulty the level is scored at, bullet-hole decals, the reaction to the player's death and the
/// resurrection after a rewarded advertisement.
/// </summary>
public class GameController : Behaviour
{
    /// <summary>The kinds of level.</summary>
    public enum TypeGame
    {
        StoryMode = 0,
        Survival = 1,
        ShootingGallery = 2,
    }

    /// <summary>Money per zombie killed.</summary>
    public const uint m_zombieCombo = 5;

    /// <summary>Money per human enemy killed.</summary>
    public const uint m_humanCombo = 5;

    /// <summary>Money per boss killed.</summary>
    public const uint m_bossCombo = 250;

    public const string DecalResource = "Effects\\Decals\\Decal";

    /// <summary>Counter indexes of <see cref="m_counterStats"/>.</summary>
    public const int ZombiesKilled = 0, HumansKilled = 1, BulletsShooting = 2, WeaponsFound = 3, BulletsFound = 4, MedkitsFound = 5, BossesKilled = 6;

    public const int CounterCount = 7;

    /// <summary>The level's controller: the first one created in the scene.</summary>
    public static GameController? Instance;

    public TypeGame m_typeGame;

    /// <summary>Parent of decals that have no other parent; the controller's own transform when not set.</summary>
    public Transform? m_effectsParent;

    /// <summary>The most decals kept under <see cref="m_effectsParent"/>.</summary>
    public byte m_effectLimit;

    /// <summary>The level's main audio source (not driven by the controller).</summary>
    public AudioSource? m_main;

    /// <summary>Played when ammunition is picked up.</summary>
    public AudioSource? m_bulletAmmunition;

    /// <summary>The level's statistics (see the counter indexes); sized and zeroed at creation.</summary>
    public ushort[] m_counterStats = [];

    /// <summary>The decal template, from the resource <see cref="DecalResource"/>.</summary>
    public SceneObject? m_decalEffect;

    /// <summary>The difficulty this level is scored at; it can only go down during the level.</summary>
    public sbyte m_actualDifficulty;

    /// <summary>The level's material tables for hands, gloves, jackets and weapons.</summary>
    public SkinsController? m_skinsController;

    [CloneIgnore] private Coroutine? _resurrection;

    public override void Awake()
    {
        if (Instance == null) Instance = this;
        else Log.Error("ERROR GAMECONTROLLER INSTANCE");

        Initial();
        if (m_effectsParent == null) m_effectsParent = transform;
        m_decalEffect = Resources.Load(DecalResource);
        m_actualDifficulty = (sbyte)DataController.getConfiguration().difficulty;

        if (GameManager.Instance != null) GameManager.Instance.UpdateGraphicsObjects();
        else Log.Error($"GameController '{name}': there is no game manager (start the game from its first scene); graphics settings not applied");
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The ammunition pick-up sound.</summary>
    public void PlayAddBulletAmmunition()
    {
        if (m_bulletAmmunition == null)
        {
            Log.Warning($"GameController '{name}': no ammunition pick-up sound set");
            return;
        }
        m_bulletAmmunition.Play();
    }

    /// <summary>Sizes and zeroes the counters.</summary>
    public void Initial()
    {
        if (m_counterStats == null || m_counterStats.Length == 0) m_counterStats = new ushort[CounterCount];
        else if (m_counterStats.Length < CounterCount)
        {
            // NOTE: a short array is a scene error; growing it keeps every counter usable instead of failing on each kill.
            Log.Error($"GameController '{name}': m_counterStats has {m_counterStats.Length} entries, {CounterCount} needed; resized");
            m_counterStats = new ushort[CounterCount];
        }
        for (int i = 0; i < CounterCount; i++) m_counterStats[i] = 0;
    }

    public void AddZombieKilled(ushort value) => Add(ZombiesKilled, value);
    public void AddHumanKilled(ushort value) => Add(HumansKilled, value);
    public void AddBulletsShooting(ushort value) => Add(BulletsShooting, value);
    public void AddWeaponFound(ushort value) => Add(WeaponsFound, value);
    public void AddBulletsFound(ushort value) => Add(BulletsFound, value);
    public void AddMedkitFound(ushort value) => Add(MedkitsFound, value);
    public void AddBossKilled(ushort value) => Add(BossesKilled, value);

    // Counters are 16-bit and wrap past 65535.
    private void Add(int index, ushort value) => m_counterStats[index] = unchecked((ushort)(m_counterStats[index] + value));

    /// <summary>The money this level pays so far.</summary>
    public uint getMoneyLevel()
    {
        // The bracket is summed as a whole number first.
        uint bracket = m_counterStats[ZombiesKilled] * m_zombieCombo + m_counterStats[HumansKilled] * m_humanCombo
            + m_counterStats[BossesKilled] * m_bossCombo;
        // NOTE: single precision on purpose: large amounts round as the game has always paid them.
        float multiplier = (m_actualDifficulty + 2) * 0.5f;
        float money = multiplier * bracket;
        return money <= 0f ? 0u : (uint)money;
    }

    /// <summary>Lowers the difficulty the level is scored at; a harder setting waits for the next level.</summary>
    public void SetDifficulty(sbyte difficulty)
    {
        if (difficulty < m_actualDifficulty) m_actualDifficulty = difficulty;
    }

    public sbyte GetActualDifficulty() => m_actualDifficulty;

    /// <summary>The level's material tables (null when the scene sets none).</summary>
    public SkinsController? getSkinController() => m_skinsController;

    /// <summary>
    /// Places a decal at <paramref name="point"/> facing into the surface, under <paramref name="parent"/> or the
    /// effects parent. Past the limit the oldest decal under the effects parent goes; <paramref name="direction"/> is unused.
    /// </summary>
    public void AddDecalEffect(Vector3 point, Vector3 normal, Vector3 direction, Transform? parent = null)
    {
        if (m_decalEffect == null)
        {
            Log.Warning($"GameController '{name}': no decal template at '{DecalResource}'");
            return;
        }
        Transform effects = m_effectsParent == null ? transform : m_effectsParent;
        SceneObject decal = Instantiate(m_decalEffect, point, Rotations.LookRotation(-normal));
        decal.transform.SetParent(parent == null ? effects : parent, worldPositionStays: true);

        if (effects.childCount > m_effectLimit)
        {
            // NOTE: detached first, so a second decal in the same frame (before the removal happens) counts right.
            Transform oldest = effects.GetChild(0);
            oldest.SetParent(null, worldPositionStays: true);
            Destroy(oldest.sceneObject);
        }
    }

    /// <summary>The player died: the lost screen that fits the kind of level.</summary>
    public void PlayerDeath()
    {
        ScreenController? screen = ScreenController.Instance;
        if (screen == null)
        {
            Log.Warning($"GameController '{name}': the player died but the level has no HUD");
            return;
        }
        if (m_typeGame == TypeGame.Survival) screen.ShowLostSurvivalCanvas(true);
        else screen.ShowLostCanvas(true);
    }

    /// <summary>The player character, named by the level's "PlayerManager" object; null when there is none.</summary>
    public Transform? GetPlayerTransform() => FindPlayer()?.transform;

    /// <summary>Brings the player back to life, clearing hostile characters around it first.</summary>
    public void Respawn()
    {
        IPlayerCharacter? player = FindPlayer();
        if (player == null) return;
        if (_resurrection is { isDone: false })
        {
            Log.Warning($"GameController '{name}': a resurrection is already running");
            return;
        }
        _resurrection = StartCoroutine(Resurrection(player));
    }

    private IEnumerator Resurrection(IPlayerCharacter player)
    {
        if (ScreenController.Instance != null) ScreenController.Instance.CanvasResurrect();

        RaycastHit[] hits = Physics.BoxCastAll(player.transform.position, new Vector3(4f, 4f, 4f), Vector3.UnitY,
            Quaternion.Identity, 2f, LayerMask.GetMask("Character"));
        var done = new HashSet<INpcCharacter>(ReferenceEqualityComparer.Instance);
        foreach (RaycastHit hit in hits)
        {
            if (hit.collider == null) continue;
            INpcCharacter? npc = hit.collider.sceneObject.GetComponent<INpcCharacter>();
            // NOTE: an NPC with several colliders, or one already dead, must not be killed (and counted) twice.
            if (npc == null || !done.Add(npc) || !npc.IsAlife()) continue;
            if (player.Relation(npc.GetFaction()) != RelationValues.Enemy) continue;
            npc.Kill();
            yield return null;
        }

        yield return new WaitForSeconds(3f);
        if (player is EngineObject o && o == null) yield break;
        player.Resurrect();
    }

    private static IPlayerCharacter? FindPlayer()
    {
        SceneObject? manager = SceneObject.FindWithTag("PlayerManager");
        if (manager == null) return null;
        IPlayerCharacter? player = manager.GetComponent<IPlayerManager>()?.GetPlayer();
        if (player is EngineObject o && o == null) return null;
        return player;
    }
}
