/*
 * Checks which material slots end up holding the shared empty material after regions are hidden.
 * Each test builds an owner through Bodies, calls DeactiveMaterial, then reads back the slot
 * indexes with HiddenSlots.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Npc;
using T = BodyPart.TBodyPart;

namespace Game.Tests.Damage;

/// <summary>Which material slots hiding a region empties, with and without a region that spans several slots.</summary>
public class BodyMaterialControlTests : NpcTest
{
    /// <summary>
    /// A region's slot is its number until an offset region claims extra slots, which push later
    /// regions up. With Body and 1, Body takes 1 and 2, so RightArm moves from 2 to 3. A count of
    /// -1 leaves Body no slot, while None shifts nothing whatever the count.
    /// </summary>
    [Theory]
    // offset region, extra slots, region hidden, slots emptied
    [InlineData(T.Body, 1, T.RightArm, new[] { 3 })]
    [InlineData(T.Body, 1, T.Body, new[] { 1, 2 })]
    [InlineData(T.Body, 1, T.Head, new[] { 0 })]
    [InlineData(T.Body, 1, T.LeftLeg, new[] { 10 })]
    [InlineData(T.Head, 2, T.Head, new[] { 0, 1, 2 })]
    [InlineData(T.Head, 2, T.Body, new[] { 3 })]
    [InlineData(T.Body, -1, T.Body, new int[0])]
    [InlineData(T.None, -1, T.Head, new[] { 0 })]
    [InlineData(T.None, -1, T.RightForeArm, new[] { 3 })]
    [InlineData(T.None, -1, T.LeftLeg, new[] { 9 })]
    public void Hiding_a_region_empties_its_slots(T offsetLocation, int offsetCount, T region, int[] hidden)
    {
        BodyMaterialControl control = Bodies.CreateOwner(out _, slots: 11);
        control.m_offsetLocation = offsetLocation;
        control.m_offsetCount = offsetCount;

        control.DeactiveMaterial(region);

        Assert.Equal(hidden, Bodies.HiddenSlots(control.m_skinnedMesh[0]!));
    }

    [Fact]
    public void Every_body_mesh_is_changed_slots_past_a_mesh_are_skipped_and_the_old_list_is_left_alone()
    {
        BodyMaterialControl control = Bodies.CreateOwner(out _, slots: 10);
        MeshRenderer shortMesh = Bodies.CreateMesh(control.transform, 2);
        // The two-slot mesh has no slot 4 for LeftArm, and the null entry must be passed over
        // without throwing.
        control.m_skinnedMesh = [control.m_skinnedMesh[0], shortMesh, null];
        Material?[] before = control.m_skinnedMesh[0]!.sharedMaterials;
        int version = control.m_skinnedMesh[0]!.materialsVersion;

        control.DeactiveMaterial(T.LeftArm);
        control.DeactiveMaterial(T.Body);

        Assert.Equal([1, 4], Bodies.HiddenSlots(control.m_skinnedMesh[0]!));
        Assert.Equal([1], Bodies.HiddenSlots(shortMesh));
        Assert.True(control.m_skinnedMesh[0]!.materialsVersion > version);
        // Hiding must not write into the array read earlier.
        Assert.DoesNotContain(before, m => ReferenceEquals(m, Bodies.Empty));
    }
}
