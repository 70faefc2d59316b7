/*
 * Drives the three kinds of spawner in the spawn lab and compares their counters with the zombies
 * that really exist. The door and floor spawners answer to key taps, while the pen spawner runs on
 * time alone and is watched through its m_npcsCrated list. Frames must run after each tap or kill
 * before the result can be read.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Tests.Levels;

namespace Game.Tests.Survival;

/// <summary>The spawn lab from the extras, played through the scripted keyboard: every spawner makes and counts its zombies.</summary>
public class RespawnLabTests : LevelTest
{
    private static int Npcs() => EngineObject.FindObjectsOfType<NpcController>().Count(n => n.isActiveAndEnabled);

    [Fact]
    public void The_keys_spawn_at_the_door_and_on_the_floor_and_the_counters_follow()
    {
        Load(RespawnLab.SceneName);
        RespawnPosition door = EngineObject.FindObjectOfType<RespawnPosition>()!;
        RespawnExample floor = EngineObject.FindObjectOfType<RespawnExample>()!;
        // The scene may already hold zombies, so only the difference from this count is judged.
        int before = Npcs();

        input.Tap(KeyCode.Z);
        Frames(2);
        // X is tapped twice in all, with frames between taps so that each counts as a separate
        // press.
        input.Tap(KeyCode.X);
        Frames(2);
        input.Tap(KeyCode.C);
        Frames(2);
        input.Tap(KeyCode.X);
        Frames(3);

        Assert.Equal(1, door.amount);
        Assert.Equal("1", door.m_textAmount!.text);
        // The second counter counts groups, not zombies: one tap of C adds 1 although three
        // appear.
        Assert.Equal((2, 1), (floor.amount1, floor.amount2));
        Assert.Equal(("2", "1"), (floor.m_label1!.text, floor.m_label2!.text));
        // One at the door, two single zombies and a group of three.
        Assert.True(Npcs() - before >= 6, $"{Npcs() - before} new zombies");
        foreach (NpcController npc in floor.GetComponentsInChildren<NpcController>())
        {
            // FloorHalf is two-dimensional, so its Y is the half size along world Z. The 1.5 m
            // allowance covers zombies standing or stepping slightly over the edge.
            Vector3 d = npc.transform.position - RespawnLab.FloorCentre;
            Assert.True(MathF.Abs(d.X) <= RespawnLab.FloorHalf.X + 1.5f && MathF.Abs(d.Z) <= RespawnLab.FloorHalf.Y + 1.5f, $"{npc.name} at {npc.transform.position}");
        }
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void The_pen_spawner_tops_up_to_its_cap_and_refills_after_a_death()
    {
        Load(RespawnLab.SceneName);
        Respawn pen = EngineObject.FindObjectOfType<Respawn>()!;

        // Allows 4.5 s for each zombie up to the cap, plus 2 s.
        GameLoop.RunSeconds(RespawnLab.PenCap * 4.5f + 2f);
        Assert.Equal(RespawnLab.PenCap, pen.m_npcsCrated.Count);
        // Ten more seconds at the cap must add nothing.
        GameLoop.RunSeconds(10f);
        Assert.Equal(RespawnLab.PenCap, pen.m_npcsCrated.Count);

        pen.m_npcsCrated[0].GetComponent<NpcController>()!.Kill();
        // A death has to leave the list within two frames, since the free place is what lets the
        // spawner refill.
        Frames(2);
        Assert.Equal(RespawnLab.PenCap - 1, pen.m_npcsCrated.Count);
        GameLoop.RunSeconds(5f);
        Assert.Equal(RespawnLab.PenCap, pen.m_npcsCrated.Count);
    }
}
