/*
 * Checks the weapon templates built in code against the catalog: clips and their events, pivots,
 * sounds, hands, pickups and shared effects. The large theory runs once for each catalog id and
 * reads templates that are built once and shared, so it only inspects them. The last test works on
 * an instantiated copy and plays a whole shot and reload, which shows that clips, events and
 * weapon are wired together and not merely present.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Tests.Weapons;

public class WeaponTemplateTests : WeaponTest
{
    /// <summary>
    /// Built on first use and then shared by the tests of this class, so a test that changed a
    /// template would affect the others.
    /// </summary>
    private static readonly Lazy<Dictionary<string, object>> Built = new(WeaponTemplates.BuildAll);

    private static SceneObject Template(int id) => (SceneObject)Built.Value[WeaponCatalog.FirstPersonPath(id)];

    /// <summary>
    /// Takes the ids from the catalog's count, so a newly added weapon is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Ids()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < WeaponCatalog.Count; i++) d.Add(i);
        return d;
    }

    private static bool Has(AnimationClip clip, string evt) => clip.events.Any(e => e.functionName == evt);

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_weapon_has_its_clips_events_pivots_materials_hands_and_sounds(int id)
    {
        WeaponDefinition def = WeaponCatalog.Get(id);
        SceneObject t = Template(id);
        ClipPlayer clips = t.GetComponent<ClipPlayer>()!;
        Weapon weapon = t.GetComponent<Weapon>()!;
        HandsSkin hands = t.GetComponent<HandsSkin>()!;
        AnimationEvents events = t.GetComponent<AnimationEvents>()!;

        Assert.Equal(id, weapon.m_id);
        Assert.Equal(id, hands.m_idWeapon);
        // The weapon must hold the player on its own template, as its states start and watch clips
        // through it.
        Assert.Same(clips, weapon.m_animation);
        foreach (string name in WeaponClips.Names(def)) Assert.NotNull(clips.GetClip(name));
        // Every track of every clip animates a transform that exists in the model.
        foreach (string name in clips.clipNames)
            foreach (BoneTrack track in clips.GetClip(name)!.tracks)
                Assert.True(t.transform.Find(track.path) != null, $"{def.name} {name}: no transform at '{track.path}'");

        if (def.isMelee)
        {
            var melee = Assert.IsType<MeleeWeapon>(weapon);
            Assert.Same(melee, events.m_controlMelee);
            Assert.NotNull(events.m_hitController);
            AnimationClip hit = clips.GetClip("Hit0")!;
            // The clip's length sets how long a blow lasts, because the weapon returns to idle
            // when the clip ends. It must therefore match the definition.
            Assert.Equal(def.hitTime, hit.length, 4);
            Assert.True(Has(hit, "ActiveDamage") && Has(hit, "MeleeMessage"));
            // Damage has to be switched on before the swing message is raised.
            Assert.True(hit.events.First(e => e.functionName == "ActiveDamage").time < hit.events.First(e => e.functionName == "MeleeMessage").time);
            AudioController audio = weapon.m_audioController!;
            Assert.Equal(3, audio.m_airClip.Length);
            Assert.Equal(3, audio.m_bodyClip.Length);
            Assert.Equal(3, audio.m_wallCip.Length);
        }
        else
        {
            var fire = Assert.IsType<FireWeapon>(weapon);
            Assert.Same(fire, events.m_controlFire);
            Assert.Equal(def.capacity, fire.m_bulletCount);
            Assert.Equal(def.pellets, fire.m_numberBullets);
            Assert.Equal(def.individualReload, fire.m_individualReload);
            Assert.NotNull(fire.m_gunPivot);
            Assert.NotNull(fire.m_shellPivot);
            Assert.NotNull(fire.m_bulletTracer);
            Assert.NotNull(fire.m_shootEffect);
            // Compared to four decimals, since the length is a float.
            Assert.Equal(def.fireTime, clips.GetClip("Fire0")!.length, 4);
            // Revolvers are exempt: their fire clip need not eject a shell.
            if (def.kind != WeaponKind.Revolver) Assert.True(Has(clips.GetClip("Fire0")!, "CreateShell"));
            if (def.individualReload)
            {
                AnimationClip insert = clips.GetClip("Reload_1")!;
                Assert.True(Has(insert, "ReloadMessage") && Has(insert, "FinishReloadMessage"));
                // The last event must come strictly before the clip's end, leaving time for it to
                // be raised while the clip is still playing.
                Assert.True(insert.events.Max(e => e.time) < insert.length);
            }
            else
            {
                // Both the ordinary and the empty reload need the message, because it is what
                // moves the rounds into the weapon.
                Assert.True(Has(clips.GetClip("StandardReload")!, "ReloadMessage"));
                Assert.True(Has(clips.GetClip("ReloadEmpty")!, "ReloadMessage"));
            }
            AudioController audio = weapon.m_audioController!;
            Assert.Equal(2, audio.m_fireClips.Length);
            Assert.NotEmpty(audio.m_reloadClips);
            Assert.NotNull(audio.m_dryFire);
            Assert.All(audio.m_fireClips, c => Assert.True(c.length > 0.1f));
        }
        if (def.hasScope) Assert.NotNull(t.transform.Find("Rig/Gun/Scope"));

        // Five finishes, six gloves and three jacket materials; nine gloves and nine jackets with their renderer pairs.
        Assert.Equal(5, hands.m_skinController!.getWeaponMaterialsCount((sbyte)id));
        Assert.Equal(6, hands.m_skinController.m_glovesMaterials.Length);
        Assert.Equal(3, hands.m_skinController.m_jacketMaterials.Length);
        Assert.Equal(9, hands.m_gloves.Length);
        Assert.Equal(18, hands.m_glovesMeshs.Length);
        Assert.Equal(9, hands.m_jacket.Length);
        Assert.Equal(18, hands.m_jacketMesh.Length);
        // Each glove renderer needs real geometry and exactly two bones; the jackets are checked
        // for geometry only.
        Assert.All(hands.m_glovesMeshs, r => Assert.True(r != null && r.sharedMesh!.vertexCount > 0 && r.bones.Length == 2));
        Assert.All(hands.m_jacketMesh, r => Assert.True(r != null && r.sharedMesh!.vertexCount > 0));
        Assert.NotEmpty(hands.m_weapon);
        for (int v = 0; v < 9; v++)
        {
            // The pair of variant v lives under that variant's object.
            Assert.Same(hands.m_gloves[v], hands.m_glovesMeshs[2 * v]!.transform.parent!.sceneObject);
            // Variant 2, for example, owns renderers 4 and 5. HandsSkin relies on this order when
            // it turns a glove number into renderers, so a shifted array would colour a hidden
            // variant.
            Assert.Same(hands.m_gloves[v], hands.m_glovesMeshs[2 * v + 1]!.transform.parent!.sceneObject);
            Assert.Same(hands.m_jacket[v], hands.m_jacketMesh[2 * v]!.transform.parent!.sceneObject);
        }

        // The pickup gives this weapon.
        var pickup = (SceneObject)Built.Value[WeaponCatalog.PickupPath(id)];
        // The pickup refers to its weapon by type and number, so a wrong id would hand over
        // another weapon.
        Item item = pickup.GetComponent<Item>()!;
        Assert.Equal("Weapon", pickup.tag);
        Assert.Equal(typeOfItem.Weapon, item.m_type);
        Assert.Equal(id, item.m_ID);
    }

    [Fact]
    public void The_shared_effects_are_registered_under_their_paths()
    {
        // Built only holds the objects in a dictionary; Register is what makes them loadable by
        // path.
        WeaponTemplates.Register();
        Assert.NotNull(Resources.Load(WeaponCatalog.TracerResource)!.GetComponent<LineFade>());
        Assert.NotNull(Resources.Load(GameController.DecalResource));
        Assert.NotNull(Resources.Load(WeaponCatalog.ShellResource + "Rifle")!.GetComponent<EjectShell>());
        for (int id = 0; id < WeaponCatalog.Count; id++) Assert.NotNull(Resources.Load(WeaponCatalog.FirstPersonPath(id)));
    }

    [Fact]
    public void The_bullet_hole_texture_spans_its_quad_with_the_dark_core_in_the_middle()
    {
        var decal = (SceneObject)Built.Value[GameController.DecalResource];
        MeshFilter filter = decal.GetComponentInChildren<MeshFilter>()!;
        Mesh mesh = filter.sharedMesh!;
        Texture tex = filter.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture!;
        // Each texture coordinate belongs to the vertex with the same index, so the counts must
        // agree.
        Assert.Equal(mesh.vertices.Length, mesh.uv.Length);

        // Where the quad's centre and corners land in the texture: the hole in the middle, clear at the edges.
        Vector2 centre = Vector2.Zero;
        // Averages the coordinates of the vertices. For corners at (0, 0), (1, 0), (0, 1) and (1,
        // 1) this gives (0.5, 0.5), the point drawn in the middle of the quad.
        foreach (Vector2 uv in mesh.uv) centre += uv / mesh.uv.Length;
        Color core = tex.Sample(centre.X, centre.Y);
        Assert.True(core.a > 0.9f && core.r < 0.1f, $"the quad's centre samples {core} at uv {centre}: the hole would not show");
        foreach (Vector2 uv in mesh.uv)
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
            // Corners that are nearly transparent also show that the coordinates reach the
            // texture's rim. If they covered only its middle, the corners would sample the dark
            // core.
            Assert.True(tex.Sample(uv.X, uv.Y).a < 0.05f, $"corner uv {uv} is not clear: the quad's square edge would show");
        }
    }

    [Fact]
    public void A_copy_of_a_weapon_fires_and_reloads_through_its_own_clips_and_events()
    {
        // The reload below starts by itself only with this setting on; the test never asks for
        // one.
        DataController.getConfiguration().autoReload = true;
        DataController.getConfiguration().difficulty = DifficultyMode.Normal;
        WeaponTemplates.Register();
        StandInPlayer player = Player(reserve: 40);
        // Works on a copy because firing changes the weapon's state. The copy's events must reach
        // its own FireWeapon: if they still pointed at the template, its magazine would stay
        // empty.
        SceneObject copy = EngineObject.Instantiate(Resources.Load(WeaponCatalog.FirstPersonPath(0))!, player.m_cameraPivot);
        FireWeapon w = copy.GetComponent<FireWeapon>()!;
        w.m_player = player;
        Frames(1);
        w.Enter();
        // Leaves one round, so a single shot empties the magazine and leads to the empty reload.
        w.m_bulletAmount = 1;

        w.PlayShoot(false); // the last round: the empty reload starts at once
        Assert.Equal(w.reloadState, w.m_stateMachine!.state);
        // 150 frames are 2.5 s. Each pass first lets the clip advance and raise its events, then
        // lets the state machine react to them.
        for (int i = 0; i < 150; i++) // the reload clip raises ReloadMessage; the tilt brings it back to idle
        {
            Frames(1);
            w.LogicUpdate();
        }

        Assert.Equal(12, w.m_bulletAmount);
        // The magazine was empty and took 12 rounds, so the reserve falls from 40 to 28. A reload
        // message handled twice or not at all would show up in these two numbers.
        Assert.Equal(28, player.GetAmmunition(0));
        Assert.Equal(w.idleState, w.m_stateMachine.state);
    }
}
