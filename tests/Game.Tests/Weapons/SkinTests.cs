/*
 * Checks how a chosen look reaches the renderers: gloves, jackets and weapon finishes through
 * HandsSkin and its SkinsController table, plus the swapping of hand-held objects and the texture
 * scale of stretched boxes. The Hands helper builds an inactive set of hands, and most tests call
 * the Change methods on it directly. Only the start-up test activates it, after the saved look and
 * the level's table are ready. Glove and jacket numbers count from 1, with 0 for none, while
 * material numbers count from 0.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Tests.Weapons;

public class SkinTests : WeaponTest
{
    /// <summary>
    /// Creates a new instance for each slot, so Assert.Same can tell which table and which index a
    /// renderer's material came from.
    /// </summary>
    private static Material[] Materials(string prefix, int n) => Enumerable.Range(0, n).Select(i => new Material(Color.white, ShaderKind.Lit, prefix + i)).ToArray();

    /// <summary>
    /// Nine variants of gloves and jackets own two renderers each, hence 18: variant v uses 2v and
    /// 2v + 1. Only the glove, jacket and pistol lists are filled; the other weapon lists are left
    /// alone. The object is returned inactive, so the caller decides when start-up runs.
    /// </summary>
    private static (HandsSkin Skin, SkinsController Table) Hands()
    {
        var so = new SceneObject("Hands");
        so.SetActive(false);
        SkinsController table = so.AddComponent<SkinsController>();
        table.m_glovesMaterials = Materials("G", 6);
        table.m_jacketMaterials = Materials("J", 3);
        table.m_pistolMaterials = Materials("P", 5);
        HandsSkin skin = so.AddComponent<HandsSkin>();
        skin.m_skinController = table;
        skin.m_gloves = Enumerable.Range(0, 9).Select(i => new SceneObject("Gloves" + i)).ToArray();
        skin.m_glovesMeshs = Enumerable.Range(0, 18).Select(i => new SceneObject("GR" + i).AddComponent<SkinnedMeshRenderer>()).ToArray();
        skin.m_jacket = Enumerable.Range(0, 9).Select(i => new SceneObject("Jacket" + i)).ToArray();
        skin.m_jacketMesh = Enumerable.Range(0, 18).Select(i => new SceneObject("JR" + i).AddComponent<SkinnedMeshRenderer>()).ToArray();
        skin.m_weapon = [new SceneObject("Slide").AddComponent<MeshRenderer>(), new SceneObject("Frame").AddComponent<MeshRenderer>()];
        return (skin, table);
    }

    [Fact]
    public void Gloves_index_zero_hides_every_variant()
    {
        var (skin, _) = Hands();
        // Shows a variant first; otherwise the call with 0 would have nothing to hide.
        skin.ChangeGloves(4, 0);
        skin.ChangeGloves(0, 2);
        Assert.All(skin.m_gloves, g => Assert.False(g!.activeSelf));
    }

    [Fact]
    public void Gloves_three_with_material_one_shows_variant_two_on_renderers_four_and_five()
    {
        var (skin, table) = Hands();
        // Glove 3 is variant 3 - 1 = 2, whose renderers are 2 * 2 = 4 and 5. Renderer 3 belongs to
        // variant 1 and must stay untouched.
        skin.ChangeGloves(3, 1);

        for (int i = 0; i < 9; i++) Assert.Equal(i == 2, skin.m_gloves[i]!.activeSelf);
        Assert.Same(table.m_glovesMaterials[1], skin.m_glovesMeshs[4]!.sharedMaterial);
        Assert.Same(table.m_glovesMaterials[1], skin.m_glovesMeshs[5]!.sharedMaterial);
        Assert.Null(skin.m_glovesMeshs[3]!.sharedMaterial);
    }

    [Fact]
    public void A_jacket_past_the_material_list_gets_no_material()
    {
        var (skin, table) = Hands();
        // The three jacket materials have indices 0 to 2, so 3 is one past the end. The jacket is
        // still shown, but its renderer gets null instead of the lookup throwing.
        skin.ChangeJacket(1, 3);
        Assert.True(skin.m_jacket[0]!.activeSelf);
        Assert.Null(skin.m_jacketMesh[0]!.sharedMaterial);
        Assert.Null(table.getGlovesMaterials(6));
        Assert.Same(table.m_glovesMaterials[5], table.getGlovesMaterials(5));
    }

    /// <summary>
    /// Id 0 has the five pistol materials and id 11 is known but has none in this table. Ids 12 and
    /// -1 lie outside the known range and give -1, which keeps "unknown" apart from "empty".
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(11, 0)]
    [InlineData(12, -1)]
    [InlineData(-1, -1)]
    public void Weapon_material_counts_by_id(int weapon, int count)
    {
        var (_, table) = Hands();
        Assert.Equal(count, table.getWeaponMaterialsCount((sbyte)weapon));
    }

    [Fact]
    public void An_unknown_weapon_leaves_the_weapon_as_it_was()
    {
        var (skin, table) = Hands();
        skin.ChangeWeapon(0, 3);
        Assert.All(skin.m_weapon, r => Assert.Same(table.m_pistolMaterials[3], r!.sharedMaterial));

        Assert.Null(table.getWeaponMaterials(12, 0));
        // The lookup gives null here, yet the finish must stay: unlike the jacket above, an
        // unknown weapon does not clear the renderers.
        skin.ChangeWeapon(12, 0);
        Assert.All(skin.m_weapon, r => Assert.Same(table.m_pistolMaterials[3], r!.sharedMaterial));
    }

    [Fact]
    public void At_start_the_level_table_and_the_saved_look_are_applied()
    {
        // The saved data is shared through DataController, so it must be changed before the hands
        // are activated and read it.
        Data_Skins saved = DataController.getSkins();
        saved.glovesUsed = 2;
        saved.glovesMaterialUsed = 4;
        saved.jacketUsed = 0;
        DataController.getWeaponsUnlocked().weaponMaterial[0] = 2;
        var levelObject = new SceneObject("Level");
        levelObject.SetActive(false);
        GameController level = levelObject.AddComponent<GameController>();
        var (skin, _) = Hands();
        SkinsController levelTable = levelObject.AddComponent<SkinsController>();
        levelTable.m_glovesMaterials = Materials("LevelG", 6);
        levelTable.m_pistolMaterials = Materials("LevelP", 5);
        level.m_skinsController = levelTable;
        // The level is activated before the hands, so its table is there for them to adopt in
        // place of their own.
        levelObject.SetActive(true);
        skin.sceneObject.SetActive(true);
        Frames(1);

        Assert.Same(levelTable, skin.m_skinController);
        Assert.True(skin.m_gloves[1]!.activeSelf);
        // Saved glove 2 is variant 1, with renderers 2 and 3; material 4 must come from the
        // level's list, not the one Hands made.
        Assert.Same(levelTable.m_glovesMaterials[4], skin.m_glovesMeshs[3]!.sharedMaterial);
        Assert.All(skin.m_jacket, j => Assert.False(j!.activeSelf));
        Assert.Same(levelTable.m_pistolMaterials[2], skin.m_weapon[0]!.sharedMaterial);
    }

    [Fact]
    public void Basic_hands_hides_nothing_the_first_time_then_swaps()
    {
        var so = new SceneObject("Mount");
        BasicHands hands = so.AddComponent<BasicHands>();
        SceneObject[] set = [new("A"), new("B"), new("C")];
        set[0].SetActive(true);
        set[1].SetActive(false);
        set[2].SetActive(true);
        hands.m_weapons = set;

        // No object has been chosen before, so there is none to hide: A stays active and B is
        // switched on. The next call hides B, the one chosen last, and leaves A alone.
        hands.ChangeParent(1);
        Assert.True(set[0].activeSelf && set[1].activeSelf && set[2].activeSelf);
        hands.ChangeParent(2);
        Assert.False(set[1].activeSelf);
        Assert.True(set[2].activeSelf);
        Assert.Equal(2, hands.m_index);
    }

    /// <summary>
    /// With scale (2, 3, 4) the default takes z and x, giving (4, 2), and axisZ takes x and y,
    /// giving (2, 3). Invert swaps the two. The three different scales show which axis fed each
    /// value.
    /// </summary>
    [Theory]
    [InlineData(false, false, 4f, 2f)]
    [InlineData(true, false, 2f, 3f)]
    [InlineData(true, true, 3f, 2f)]
    [InlineData(false, true, 2f, 4f)]
    public void Texture_scale_follows_the_object_scale(bool axisZ, bool invert, float u, float v)
    {
        var so = new SceneObject("Wall");
        so.transform.localScale = new Vector3(2f, 3f, 4f);
        MeshRenderer r = so.AddComponent<MeshRenderer>(m => m.sharedMaterial = new Material(Color.white));
        // On an active object: the axis choice is in place when the scale is read in Awake.
        so.AddComponent<AdaptShaderScale>(a =>
        {
            a.axisZ = axisZ;
            a.invert = invert;
        });

        Assert.Equal(new Vector2(u, v), r.material!.mainTextureScale);
    }
}
