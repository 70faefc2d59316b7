using Engine.Animation;
using Engine.Core;

/// <summary>What <see cref="NpcTemplates.Outfit{T}"/> puts on a character rig: its animation sets, pieces, effects and numbers.</summary>
public sealed class NpcOutfit
{
    public FactionClass faction = FactionClass.Zombie;
    public float maxHealth = 100f;

    /// <summary>The animation set answering the "State" codes (null keeps the rig's own).</summary>
    public AnimatorController? controller;

    /// <summary>The crawling set used once the legs are lost.</summary>
    public AnimatorController? floorController;

    /// <summary>Alternative sets, one picked per NPC (or the main one).</summary>
    public AnimatorController?[] alternatives = [];

    /// <summary>Severed-piece templates by region (each with a rigid body); a region without one is never severed.</summary>
    public Dictionary<BodyPart.TBodyPart, SceneObject> pieces = new();

    /// <summary>Hit and severing effects (the gore templates when left null).</summary>
    public SceneObject? hitEffect;
    public SceneObject? severEffect;

    /// <summary>Percent chance that a severed end part (forearm, lower leg, head) flies off as a piece; the rest only vanish in gore.</summary>
    public int severedPieceChance = 100;

    public float viewRadius = 7f;
    public float aggressiveRadius = 4f;
    public float timeBetweenAttacks = 1.6f;
    public float minDamage = 8f;
    public float maxDamage = 15f;
    public float walkSpeed = 1f;
    public float runSpeed = 2.6f;
    public float callProbability = 30f;
    public float cameraAttackProbability;
    public bool run = true;

    /// <summary>
    /// The view sphere and the bite also notice other NPCs (fights between factions). Off, they notice the player
    /// alone (whose capsule moves by itself), which saves two moving bodies per NPC in crowds.
    /// </summary>
    public bool noticesOtherNpcs;

    /// <summary>A soldier or rebel: a person's steps, pains and reload instead of the infected's voice, and no bite.</summary>
    public bool human;

    /// <summary>Per-frame stroll chance (see <see cref="NpcController.m_walkAroundProbabilty"/>).</summary>
    public float strollProbability = 0.2f;
}
