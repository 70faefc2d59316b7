/*
 * Pairs each humanoid with a family, body proportions and paint settings, which
 * HumanoidMeshGenerator.Build turns into a skinned mesh. Static initializers run from top to
 * bottom, so the shared shoe colours come first, then the variants that read them, then the lists
 * that gather the variants. Find searches only All, so a variant left out of that list cannot be
 * found by name. The torn and wounds values are not areas: the generator multiplies them into the
 * chance that a single face is repainted.
 */
using Engine.Mathematics;

/// <summary>
/// The game's humanoids: four infected men and an infected woman (pale, torn, wounded), the brute that serves as the
/// melee boss, two soldiers in olive with helmets, three rebels in mixed civilian clothes, the third-person player and
/// the companion.
/// </summary>
public static class CharacterVariants
{
    /// <summary>
    /// Must stay above the variants: one initialized earlier would read this field while it still
    /// held its default value.
    /// </summary>
    private static readonly Color Boots = new(0.14f, 0.12f, 0.1f);
    private static readonly Color DarkShoes = new(0.13f, 0.12f, 0.12f);

    /// <summary>
    /// With torn at 0.55, an ordinary cloth face has a 0.55 * 0.28 = 15.4% chance of being torn
    /// through to the skin. The seed feeds the random sequence behind such rolls, so changing it
    /// moves the tears and wounds around without altering the shape.
    /// </summary>
    public static readonly CharacterVariant Zombie01 = new("Zombie01", CharacterKind.Zombie, BodyShape.Average, new CharacterLook
    {
        skin = new(0.6f, 0.64f, 0.52f), top = new(0.3f, 0.34f, 0.4f), trousers = new(0.26f, 0.25f, 0.21f), shoes = DarkShoes,
        hair = new(0.17f, 0.14f, 0.11f), hairStyle = HairStyle.Short, torn = 0.55f, wounds = 0.5f, glowingEyes = true, bloodyMouth = true,
        grime = 0.07f, seed = 11,
    });

    /// <summary>
    /// Short sleeves cover only the upper half of the upper arm; the rest is painted as skin. A
    /// bald head needs no hair colour, because the generator does not paint with it.
    /// </summary>
    public static readonly CharacterVariant Zombie02 = new("Zombie02", CharacterKind.Zombie, BodyShape.Heavy, new CharacterLook
    {
        skin = new(0.62f, 0.63f, 0.6f), top = new(0.6f, 0.58f, 0.52f), sleeves = Sleeves.Short, trousers = new(0.18f, 0.2f, 0.26f),
        shoes = new(0.2f, 0.15f, 0.11f), hairStyle = HairStyle.Bald, torn = 0.6f, wounds = 0.65f, glowingEyes = true, bloodyMouth = true,
        grime = 0.08f, seed = 23,
    });

    /// <summary>
    /// Sleeves.None bares the arms and also the two side faces of the collar, like a vest top.
    /// Without bloodyMouth the mouth is a thin strip blended with the skin colour, and the chin and
    /// throat get no blood.
    /// </summary>
    public static readonly CharacterVariant Zombie03 = new("Zombie03", CharacterKind.Zombie, BodyShape.Lean, new CharacterLook
    {
        skin = new(0.62f, 0.62f, 0.46f), top = new(0.47f, 0.28f, 0.24f), sleeves = Sleeves.None, trousers = new(0.24f, 0.29f, 0.38f),
        shoes = new(0.3f, 0.28f, 0.26f), hair = new(0.33f, 0.27f, 0.18f), hairStyle = HairStyle.Short, torn = 0.5f, wounds = 0.6f,
        glowingEyes = true, bloodyMouth = false, grime = 0.07f, seed = 37,
    });

    /// <summary>
    /// The with expression copies the shape, so BodyShape.Average keeps its own belly. A gown
    /// paints the pelvis and thighs in the top colour and leaves the shins bare, so no trouser
    /// colour is needed here.
    /// </summary>
    public static readonly CharacterVariant Zombie04 = new("Zombie04", CharacterKind.Zombie, BodyShape.Average with { belly = 0.95f }, new CharacterLook
    {
        skin = new(0.58f, 0.56f, 0.56f), top = new(0.5f, 0.58f, 0.56f), topStyle = TopStyle.Gown, sleeves = Sleeves.Short,
        longTrousers = false, barefoot = true, hairStyle = HairStyle.Bald, torn = 0.35f, wounds = 0.75f, glowingEyes = true,
        bloodyMouth = true, grime = 0.07f, seed = 41,
    });

    /// <summary>The infected woman; her body object is named "ZombieGirl_Body" (the ragdoll lab cuts it by that name).</summary>
    public static readonly CharacterVariant ZombieGirl = new("ZombieGirl", CharacterKind.Zombie, BodyShape.Woman, new CharacterLook
    {
        skin = new(0.66f, 0.66f, 0.58f), top = new(0.45f, 0.29f, 0.32f), sleeves = Sleeves.Short, trousers = new(0.2f, 0.2f, 0.23f),
        shoes = DarkShoes, hair = new(0.3f, 0.22f, 0.14f), hairStyle = HairStyle.Long, torn = 0.5f, wounds = 0.5f,
        glowingEyes = true, bloodyMouth = true, grime = 0.07f, seed = 53,
    })
    { bodyObjectName = "ZombieGirl_Body" };

    /// <summary>The hulking melee boss: bare-chested, scarred, half again as heavy as the rest.</summary>
    public static readonly CharacterVariant ZombieBoss = new("ZombieBoss", CharacterKind.Boss, BodyShape.Brute, new CharacterLook
    {
        skin = new(0.45f, 0.5f, 0.4f), topStyle = TopStyle.None, sleeves = Sleeves.None, trousers = new(0.22f, 0.2f, 0.17f),
        boots = true, shoes = Boots, hairStyle = HairStyle.Bald, torn = 0.6f, wounds = 0.85f, glowingEyes = true, bloodyMouth = true,
        grime = 0.09f, seed = 61,
    });

    /// <summary>
    /// With a vest, gear colours the band from hip to waist, the pouch and the helmet, top colours
    /// the torso above the waist, and under colours the sleeves. Gloves replace the skin colour on
    /// the hands.
    /// </summary>
    public static readonly CharacterVariant Soldier01 = new("Soldier01", CharacterKind.Soldier, BodyShape.Average, new CharacterLook
    {
        skin = new(0.7f, 0.54f, 0.43f), top = new(0.3f, 0.33f, 0.22f), under = new(0.36f, 0.38f, 0.26f), topStyle = TopStyle.Vest,
        trousers = new(0.32f, 0.34f, 0.24f), boots = true, shoes = Boots, gear = new(0.27f, 0.3f, 0.2f), gloves = new(0.15f, 0.14f, 0.12f),
        hairStyle = HairStyle.Helmet, grime = 0.05f, seed = 71,
    });

    /// <summary>
    /// Without the vest, gear reaches only the helmet, and top colours both torso and sleeves.
    /// </summary>
    public static readonly CharacterVariant Soldier02 = new("Soldier02", CharacterKind.Soldier, BodyShape.Lean, new CharacterLook
    {
        skin = new(0.45f, 0.32f, 0.24f), top = new(0.35f, 0.37f, 0.25f), topStyle = TopStyle.Shirt, trousers = new(0.3f, 0.32f, 0.22f),
        boots = true, shoes = Boots, gear = new(0.3f, 0.32f, 0.22f), hairStyle = HairStyle.Helmet, grime = 0.05f, seed = 73,
    });

    /// <summary>
    /// A jacket shows the under colour on the front face of the torso. The beanie is painted with
    /// gear, and a covered head draws no hair faces, so no hair colour is set.
    /// </summary>
    public static readonly CharacterVariant Rebel01 = new("Rebel01", CharacterKind.Rebel, BodyShape.Average, new CharacterLook
    {
        skin = new(0.68f, 0.5f, 0.38f), top = new(0.35f, 0.25f, 0.18f), under = new(0.6f, 0.58f, 0.5f), topStyle = TopStyle.Jacket,
        trousers = new(0.25f, 0.3f, 0.38f), gear = new(0.45f, 0.22f, 0.16f), hairStyle = HairStyle.Beanie, seed = 81,
    });

    /// <summary>
    /// A ponytail also paints the whole band above the brow as hair, forehead included, unlike
    /// Short, which leaves the forehead bare.
    /// </summary>
    public static readonly CharacterVariant Rebel02 = new("Rebel02", CharacterKind.Rebel, BodyShape.Woman, new CharacterLook
    {
        skin = new(0.55f, 0.4f, 0.3f), top = new(0.36f, 0.4f, 0.34f), trousers = new(0.38f, 0.34f, 0.26f), boots = true, shoes = Boots,
        hair = new(0.12f, 0.1f, 0.08f), hairStyle = HairStyle.Ponytail, seed = 83,
    });

    /// <summary>
    /// A belly of 1.2 makes the waist 1.2 times as deep and moves its centre 0.012 * 0.2 * 2 =
    /// 0.0048 forward; the chest deepens by 1.2 * 0.9 = 1.08.
    /// </summary>
    public static readonly CharacterVariant Rebel03 = new("Rebel03", CharacterKind.Rebel, BodyShape.Heavy with { belly = 1.2f }, new CharacterLook
    {
        skin = new(0.75f, 0.6f, 0.5f), top = new(0.45f, 0.18f, 0.15f), sleeves = Sleeves.Short, trousers = new(0.3f, 0.28f, 0.24f),
        hair = new(0.45f, 0.44f, 0.42f), hairStyle = HairStyle.Short, seed = 89,
    });

    /// <summary>The third-person hero.</summary>
    public static readonly CharacterVariant Player = new("Player", CharacterKind.Player, BodyShape.Average, new CharacterLook
    {
        skin = new(0.7f, 0.53f, 0.41f), top = new(0.18f, 0.28f, 0.3f), under = new(0.5f, 0.5f, 0.46f), topStyle = TopStyle.Jacket,
        trousers = new(0.26f, 0.26f, 0.28f), boots = true, shoes = Boots, gloves = new(0.12f, 0.12f, 0.12f),
        hair = new(0.16f, 0.12f, 0.09f), hairStyle = HairStyle.Short, seed = 97,
    });

    /// <summary>The companion who rides along and shoots from the car.</summary>
    public static readonly CharacterVariant Companion = new("Companion", CharacterKind.Companion, BodyShape.Woman, new CharacterLook
    {
        skin = new(0.72f, 0.56f, 0.45f), top = new(0.42f, 0.2f, 0.14f), under = new(0.2f, 0.22f, 0.25f), topStyle = TopStyle.Jacket,
        trousers = new(0.2f, 0.22f, 0.28f), boots = true, shoes = Boots, hair = new(0.35f, 0.2f, 0.1f), hairStyle = HairStyle.Ponytail,
        seed = 101,
    });

    /// <summary>
    /// The boss is left out here although its look is infected too; it is reached through its own
    /// field or All. This list must stay below the fields it copies, or it would hold nulls.
    /// </summary>
    public static IReadOnlyList<CharacterVariant> Zombies { get; } = [Zombie01, Zombie02, Zombie03, Zombie04, ZombieGirl];

    public static IReadOnlyList<CharacterVariant> Soldiers { get; } = [Soldier01, Soldier02];

    /// <summary>
    /// A new rebel has to be added both here and in All, because neither list is built from the
    /// other.
    /// </summary>
    public static IReadOnlyList<CharacterVariant> Rebels { get; } = [Rebel01, Rebel02, Rebel03];

    /// <summary>Every variant, zombies first.</summary>
    public static IReadOnlyList<CharacterVariant> All { get; } =
        [Zombie01, Zombie02, Zombie03, Zombie04, ZombieGirl, ZombieBoss, Soldier01, Soldier02, Rebel01, Rebel02, Rebel03, Player, Companion];

    /// <summary>The variant called <paramref name="name"/>, or null (with a warning) when there is none.</summary>
    public static CharacterVariant? Find(string name)
    {
        // A linear scan with an exact, case-sensitive comparison; if two variants shared a name,
        // the earlier one in All would win.
        foreach (CharacterVariant v in All)
            if (v.name == name) return v;
        // Each failed lookup logs again, so a caller that retries an unknown name repeats the
        // warning.
        Engine.Core.Log.Warning($"No character variant named '{name}'");
        return null;
    }
}
