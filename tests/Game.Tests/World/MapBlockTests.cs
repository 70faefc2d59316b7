using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

namespace Game.Tests.World;

/// <summary>
/// Blocks of a long level: the neighbourhood shown as the player walks in, and the random chain fitted end to end.
/// A walker tagged "Player" is moved into each block's floor trigger through the real loop.
/// </summary>
public class MapBlockTests : GameTest
{
    private const float Length = 10f;

    /// <summary>A 4 × 10 m block along +Z from its root, entry at the root, exit at the far end.</summary>
    private static BlocksControl Block(SceneObject root)
    {
        BoxCollider trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(4f, 3f, Length - 0.5f);
        trigger.center = new Vector3(0f, 1.5f, Length / 2f);
        BlocksControl block = root.AddComponent<BlocksControl>();
        block.m_startPivot = SceneObject.CreateChild(root.transform, "Start").transform;
        block.m_finishPivot = SceneObject.CreateChild(root.transform, "Finish").transform;
        block.m_finishPivot.localPosition = new Vector3(0f, 0f, Length);
        block.m_obstacles = SceneObject.CreateChild(root.transform, "Obstacles");
        block.m_npc = SceneObject.CreateChild(root.transform, "Npc").transform;
        return block;
    }

    private static SceneObject Walker()
    {
        var walker = new SceneObject("Player") { tag = "Player", layer = LayerMask.NameToLayer("Player") };
        walker.transform.position = new Vector3(0f, 0f, -50f);
        CharacterController capsule = walker.AddComponent<CharacterController>();
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        return walker;
    }

    private static void WalkInto(SceneObject walker, BlocksControl block)
    {
        walker.transform.position = block.transform.TransformPoint(new Vector3(0f, 0f, Length / 2f));
        Frames(3);
    }

    /// <summary>A fixed map of five blocks in a row, the ones beyond the first two hidden in advance.</summary>
    private static (MapGeneratorControl map, BlocksControl[] blocks) FixedMap()
    {
        var map = new SceneObject("Map");
        map.SetActive(false);
        MapGeneratorControl generator = map.AddComponent<MapGeneratorControl>();
        var blocks = new BlocksControl[5];
        for (int i = 0; i < blocks.Length; i++)
        {
            SceneObject root = SceneObject.CreateChild(map.transform, $"Block{i}");
            root.transform.localPosition = new Vector3(0f, 0f, i * Length);
            blocks[i] = Block(root);
            generator.m_blocks.Add(blocks[i]);
            if (i >= 2) root.SetActive(false);
        }
        map.SetActive(true);
        return (generator, blocks);
    }

    private static string Shown(BlocksControl[] blocks) => string.Concat(blocks.Select(b => b.sceneObject.activeSelf ? "1" : "0"));

    [Fact]
    public void Entering_a_block_shows_its_neighbours_and_hides_the_blocks_two_away()
    {
        (_, BlocksControl[] blocks) = FixedMap();
        SceneObject walker = Walker();
        Frames(2);
        Assert.Equal("11000", Shown(blocks));

        // (block entered, blocks shown after) — the first, a middle and the last block.
        (int enter, string shown)[] walk =
        [
            (0, "11000"), // the first: only block 1 shown, block 2 hidden, nothing before it
            (1, "11100"),
            (2, "01110"), // block 0 goes as block 3 comes
            (3, "00111"),
            (4, "00011"), // the last: nothing beyond it to show
            (3, "00111"), // walking back brings the blocks behind back
            (2, "01110"),
        ];
        foreach ((int enter, string shown) in walk)
        {
            WalkInto(walker, blocks[enter]);
            Assert.True(shown == Shown(blocks), $"after entering block {enter}: {Shown(blocks)}, expected {shown}");
        }
    }

    [Fact]
    public void Only_the_blocks_tag_counts_as_entering_it()
    {
        (_, BlocksControl[] blocks) = FixedMap();
        SceneObject walker = Walker();
        walker.tag = "Untagged";
        WalkInto(walker, blocks[1]);
        Assert.Equal("11000", Shown(blocks));
    }

    [Fact]
    public void Obstacles_switched_off_stay_off_on_every_listed_block()
    {
        (MapGeneratorControl map, BlocksControl[] blocks) = FixedMap();
        Frames(1);
        map.SetObstaces(false);
        Assert.All(blocks, b => Assert.False(b.m_obstacles!.activeSelf));
        map.SetObstaces(true);
        Assert.All(blocks, b => Assert.True(b.m_obstacles!.activeSelf));
    }

    private static SceneObject Template(string name, float obstacleHeight)
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        BlocksControl block = Block(root);
        SceneObject wall = SceneObject.CreateChild(block.m_obstacles!.transform, "Crate");
        wall.transform.localPosition = new Vector3(1f, obstacleHeight, 3f);
        return root;
    }

    private static MapRandomGeneratorControl RandomChain(out BlocksControl start)
    {
        var map = new SceneObject("Chain");
        map.SetActive(false);
        var parent = new SceneObject("Blocks");
        start = Block(SceneObject.CreateChild(map.transform, "StartBlock"));
        MapRandomGeneratorControl chain = map.AddComponent<MapRandomGeneratorControl>();
        chain.m_parent = parent.transform;
        chain.m_start = start;
        chain.m_objBlocks = [Template("Straight", 0.5f), Template("Crates", 1f)];
        map.SetActive(true);
        return chain;
    }

    /// <summary>The block's floor span along the chain, from the trigger's world bounds.</summary>
    private static (float min, float max) Span(BlocksControl b)
    {
        Bounds bounds = b.GetComponent<BoxCollider>()!.bounds;
        return (bounds.min.Z, bounds.max.Z);
    }

    [Fact]
    public void A_random_chain_under_a_fixed_seed_fits_each_block_to_the_last_and_stays_one_ahead()
    {
        GameRandom.Seed(7);
        MapRandomGeneratorControl chain = RandomChain(out BlocksControl start);
        Frames(1);
        Assert.Equal(2, chain.m_blocks.Count); // the start block and one ahead
        SceneObject walker = Walker();

        var created = new List<BlocksControl>(chain.m_blocks);
        int turned = 0;
        for (int step = 1; step <= 12; step++)
        {
            BlocksControl newest = chain.m_blocks[^1];
            WalkInto(walker, newest);
            Assert.Same(chain.m_actual, chain.m_blocks[^1]);
            Assert.NotSame(newest, chain.m_actual); // exactly one more block ahead of the one entered
            Assert.Same(newest, chain.m_blocks[^2]);
            created.Add(chain.m_actual!);

            BlocksControl a = newest, b = chain.m_actual!;
            // The entry sits on the previous exit.
            Assert.True(Vector3.Distance(a.GetFinishPivot().position, b.GetStartPivot().position) < 1e-3f, $"block {step} is off the end of the one before");
            // A turned block is half a turn about the vertical, with its entry and exit swapped.
            float yaw = Rotations.ToEuler(b.transform.rotation).Y;
            bool isTurned = MathF.Abs(yaw - 180f) < 0.5f;
            Assert.True(isTurned || yaw < 0.5f || yaw > 359.5f, $"block {step} yaw {yaw}");
            if (isTurned) turned++;
            Assert.Equal(isTurned ? "Finish" : "Start", b.GetStartPivot().name);
            // Never overlapping the one before: the chain runs on along +Z.
            (float aMin, float aMax) = Span(a);
            (float bMin, _) = Span(b);
            Assert.True(bMin >= aMax - 1e-3f && aMin < bMin, $"block {step} [{bMin}] overlaps the one before [{aMin}, {aMax}]");
        }
        Assert.InRange(turned, 1, created.Count - 2); // both ways drawn under this seed

        // Old blocks removed: only the two behind the player, the block it is in and the one ahead are left.
        Assert.Equal(4, chain.m_blocks.Count);
        Frames(1);
        Assert.All(created.Take(created.Count - 4), b => Assert.True(b.IsDestroyed || b.sceneObject.IsDestroyed, $"{b.name} left behind"));
        Assert.DoesNotContain(start, chain.m_blocks);
    }

    [Fact]
    public void The_same_seed_builds_the_same_chain()
    {
        string Run()
        {
            GameRandom.Seed(11);
            MapRandomGeneratorControl chain = RandomChain(out _);
            Frames(1);
            SceneObject walker = Walker();
            var names = new List<string>();
            for (int i = 0; i < 6; i++)
            {
                WalkInto(walker, chain.m_blocks[^1]);
                BlocksControl b = chain.m_blocks[^1];
                names.Add($"{b.name}@{b.transform.position.Z:0}/{Rotations.ToEuler(b.transform.rotation).Y:0}");
            }
            GameStartup.Configure();
            Engine.Hosting.EngineHost.BeginTest();
            return string.Join(" ", names);
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Blocks_created_after_obstacles_were_switched_off_come_without_them()
    {
        GameRandom.Seed(3);
        MapRandomGeneratorControl chain = RandomChain(out _);
        Frames(1);
        chain.SetObstaces(false);
        chain.m_npcVisible = false;
        SceneObject walker = Walker();
        WalkInto(walker, chain.m_blocks[^1]);
        BlocksControl created = chain.m_blocks[^1];
        Assert.False(created.m_obstacles!.activeSelf);
        Assert.False(created.m_npc!.sceneObject.activeSelf);
        Assert.True(created.sceneObject.activeSelf);
    }
}
