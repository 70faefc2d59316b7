using System.Numerics;
using Engine.Core;

namespace Game.Tests.Npc;

/// <summary>What an NPC's view component selects, with real trigger spheres, walls and physics steps.</summary>
public class PerceptionTests : NpcTest
{
    public enum Blocker { None, Wall }

    [Theory]
    // target x, z (the NPC stands at the origin facing +Z, view radius 5, cone 70°), wall, always visible, seen
    [InlineData(0f, 3f, Blocker.None, false, true)]      // ahead, in reach
    [InlineData(2f, 2f, Blocker.None, false, true)]      // 45° off the axis
    [InlineData(3f, -0.5f, Blocker.None, false, false)]  // beside and a little behind: outside the cone
    [InlineData(0f, -3f, Blocker.None, false, false)]    // behind
    [InlineData(0f, 3f, Blocker.Wall, false, false)]     // ahead, behind a wall
    [InlineData(0f, -3f, Blocker.None, true, true)]      // behind, but always visible
    [InlineData(0f, 3f, Blocker.Wall, true, true)]       // through the wall when always visible
    [InlineData(0f, 8f, Blocker.None, false, false)]     // outside the view sphere
    public void The_view_selects_enemies_in_the_sphere_cone_and_line_of_sight(float x, float z, Blocker blocker, bool alwaysVisible, bool seen)
    {
        if (blocker == Blocker.Wall) NpcWorld.CreateWall(new Vector3(x, 1f, z / 2f), new Vector3(4f, 4f, 0.2f));
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero, n => n.m_alwaysVisible = alwaysVisible);
        TestTarget target = NpcWorld.CreateTarget(At(x, z));

        Frames(40);

        Assert.Equal(seen, npc.IsEnemyView());
        if (seen) Assert.Same(target.GetPivot(), npc.m_viewControl!.GetEnemy());
    }

    [Fact]
    public void Friends_and_the_dead_are_never_selected_and_the_nearest_enemy_wins()
    {
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero);
        NpcWorld.CreateTarget(At(0f, 2f), FactionClass.Zombie, name: "Friend");
        TestTarget dead = NpcWorld.CreateTarget(At(0.5f, 1.5f), name: "Dead");
        TestTarget far = NpcWorld.CreateTarget(At(-1f, 4f), name: "Far");
        TestTarget near = NpcWorld.CreateTarget(At(1f, 3f), name: "Near");
        dead.m_actualHealth = 0f;

        Frames(10);

        ViewControl view = npc.m_viewControl!;
        Assert.Equal(3, view.m_listView.Count); // the friend is not a candidate
        Assert.Equal(3, view.m_enemiesAmount);
        Assert.Same(near, view.m_enemyTarget);
        Assert.DoesNotContain(view.m_listView, c => c.name == "Friend");
        Assert.NotNull(far);
    }

    [Fact]
    public void The_current_target_stays_selected_outside_the_cone_while_in_sight()
    {
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero);
        Freeze(npc);
        TestTarget target = NpcWorld.CreateTarget(At(0f, 3f));
        Frames(5);
        Assert.Same(target, npc.m_viewControl!.m_enemyTarget);

        target.transform.position = At(0f, -3f); // behind the NPC, still in the sphere
        Frames(40);
        Assert.Same(target, npc.m_viewControl.m_enemyTarget);

        // A wall between them ends it; the last enemy position is where the target was.
        NpcWorld.CreateWall(new Vector3(0f, 1f, -1.5f), new Vector3(4f, 4f, 0.2f));
        Frames(40);
        Assert.Null(npc.m_viewControl.m_enemyTarget);
        Assert.Equal(At(0f, -3f), npc.m_viewControl.GetLastEnemyPosition());
        Assert.Equal(At(0f, -3f), npc.m_viewControl.GetEnemyPosition());
    }

    [Fact]
    public void A_target_leaving_the_sphere_is_dropped_and_its_last_position_kept()
    {
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero);
        Freeze(npc);
        TestTarget target = NpcWorld.CreateTarget(At(0f, 3f));
        Frames(5);
        Assert.True(npc.IsEnemyView());

        // Walks straight away until it is out of the sphere (radius 5 around the eyes).
        for (int i = 0; i < 60 && npc.IsEnemyView(); i++)
        {
            target.transform.position += new Vector3(0f, 0f, 0.1f);
            Frames(1);
        }
        Assert.False(npc.IsEnemyView());
        Assert.Empty(npc.m_viewControl!.m_listView);
        Assert.True(npc.m_viewControl.IsEmpty());
        Assert.True(npc.m_viewControl.IsLastPosition());
        Assert.InRange(npc.m_viewControl.GetLastEnemyPosition().Z, 5f, 5.6f);
        Assert.Equal(npc.m_viewControl.GetLastEnemyPosition(), npc.m_viewControl.GetEnemyPosition());
    }

    [Theory]
    [InlineData(0f, 30f, false, true)]   // far ahead, in sight: tracked at any distance
    [InlineData(0f, -30f, false, false)] // far behind: the cone still applies
    [InlineData(0f, -30f, true, true)]   // unless always visible
    public void Simple_view_tracks_only_the_player_at_any_distance(float x, float z, bool alwaysVisible, bool seen)
    {
        CreatePlayerManager(NpcWorld.CreateTarget(At(x, z), name: "Player"));
        CreateGameController();
        NpcWorld.CreateTarget(At(0f, 2f), name: "Other"); // an enemy close by, ignored in this mode
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero, n =>
        {
            n.m_advancedView = false;
            n.m_alwaysVisible = alwaysVisible;
        });
        Freeze(npc);

        Frames(40);

        Assert.False(npc.m_viewControl!.sceneObject.activeSelf);
        Assert.Single(npc.m_viewControl.m_listView);
        Assert.Equal(seen, npc.IsEnemyView());
        if (seen) Assert.Equal("Player", npc.m_viewControl.m_enemyTarget!.name);
    }

    [Fact]
    public void Selection_waits_for_its_timer_unless_the_list_changes()
    {
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero);
        Freeze(npc);
        ViewControl view = npc.m_viewControl!;
        TestTarget target = NpcWorld.CreateTarget(At(0f, 3f));
        Frames(3);
        Assert.Same(target, view.m_enemyTarget);

        // Dies in place: no list change, so only the timed selection (every 0.5 s) notices.
        target.m_actualHealth = 0f;
        view.m_time = 0f;
        for (int i = 0; i < 24; i++) view.UpdateListView(false); // 0.48 s of steps
        Assert.Same(target, view.m_enemyTarget);
        view.UpdateListView(false);
        view.UpdateListView(false);
        Assert.Null(view.m_enemyTarget);
    }

    [Fact]
    public void Amid_a_crowd_of_friends_only_enemies_are_candidates_and_a_switched_off_one_drops_out()
    {
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero);
        Freeze(npc);
        var friends = new List<TestFighter>();
        for (int i = 0; i < 40; i++)
        {
            TestFighter friend = NpcWorld.CreateNpc<TestFighter>(At(-4f + (i % 8), 1f + (i / 8)), name: $"Friend{i}");
            Freeze(friend);
            friends.Add(friend);
        }
        TestTarget target = NpcWorld.CreateTarget(At(0.5f, 3.5f));
        // An NPC of the other side is noticed too: this view has a rigid body of its own.
        TestFighter soldier = NpcWorld.CreateNpc<TestFighter>(At(-2f, 4f), faction: FactionClass.Army, name: "Soldier");
        Freeze(soldier);
        Frames(5);

        ViewControl view = npc.m_viewControl!;
        Assert.Equal(["Target", "Soldier"], view.m_listView.Select(c => c.name).Order().Reverse());
        Assert.Same(target, view.m_enemyTarget);

        // Switched off, the target drops out at the next step and the soldier is chosen; back on, it is a candidate again.
        target.sceneObject.SetActive(false);
        Frames(2);
        Assert.Equal(["Soldier"], view.m_listView.Select(c => c.name));
        Assert.Same(soldier, view.m_enemyTarget);
        target.sceneObject.SetActive(true);
        Frames(2);
        Assert.Same(target, view.m_enemyTarget);
        Assert.Equal(2, view.m_listView.Count);
    }

    /// <summary>Only the selection is under test: the NPC must not turn or walk at what it sees.</summary>
    private static void Freeze(TestFighter npc) => npc.react = false;

    private static void CreatePlayerManager(TestTarget player)
    {
        var so = new SceneObject("PlayerManager") { tag = "PlayerManager" };
        var manager = so.AddComponent<TestPlayerManager>();
        manager.player = player;
    }
}

/// <summary>Names the level's player character for the level controller.</summary>
public sealed class TestPlayerManager : Behaviour, IPlayerManager
{
    public TestTarget? player;

    public IPlayerCharacter? GetPlayer() => player == null ? null : new PlayerView(player);

    private sealed class PlayerView(TestTarget target) : IPlayerCharacter
    {
        public Transform transform => target.transform;

        public RelationValues Relation(FactionClass faction) => target.Relation(faction);

        public void Resurrect() => target.Resurrect();
    }
}
