/*
 * Tests the instanced drawing of Example, the frame-rate averages of CalculateP, and the lab scene
 * that brings the two together. Field and Readout build each component on its own, while the last
 * test loads the scene and works it with Space and Escape. Drawing is judged by
 * Graphics.queuedInstanced, which holds the draws of the latest frame, so it is read after Frames
 * has run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Levels;

namespace Game.Tests.Labs;

/// <summary>Crates drawn in instanced batches, the frame-rate comparison, and the lab a player opens from the extras.</summary>
public class InstancingLabTests : LevelTest
{
    private static readonly Mesh Crate = MeshBuilder.Box(Vector3.One, Engine.Mathematics.Color.white);

    private static Example Field(int instances, int seed = 7, bool instanced = true)
    {
        var so = new SceneObject("Field");
        // The object stays inactive while its fields are filled, because activation lays out the
        // copies from the position, count, box and seed set here.
        so.SetActive(false);
        so.transform.position = new Vector3(5f, 2f, -3f);
        Example e = so.AddComponent<Example>();
        e.instances = instances;
        e.maxPos = new Vector3(4f, 1f, 2f);
        e.objMesh = Crate;
        e.objMat = new Material("Crate");
        e.scale = new Vector3(0.5f, 0.5f, 0.5f);
        e.Seed = seed;
        e.m_instanced = instanced;
        so.SetActive(true);
        return e;
    }

    /// <summary>
    /// Counts only draws whose mesh is named "Crate", so other instanced draws in the scene do not
    /// affect the result.
    /// </summary>
    private static int CrateDraws() => Graphics.queuedInstanced.Count(b => b.mesh.name == "Crate");

    [Theory]
    [InlineData(1000, new[] { 1000 })]
    [InlineData(1001, new[] { 1000, 1 })]
    [InlineData(2500, new[] { 1000, 1000, 500 })]
    [InlineData(0, new int[0])]
    public void Copies_are_drawn_in_batches_of_at_most_a_thousand_one_draw_call_each(int instances, int[] sizes)
    {
        Example field = Field(instances);
        Frames(1);

        Assert.Equal(sizes, field.batches.Select(b => b.Count).ToArray());
        Assert.Equal(sizes, Graphics.queuedInstanced.Select(b => b.count).ToArray());
        // No scene object per copy.
        Assert.Equal(0, field.transform.childCount);
        Assert.Equal(0, Log.errorCount);

        // The slow mode: one draw per copy.
        field.m_instanced = false;
        Frames(1);
        Assert.Equal(instances, Graphics.queuedInstanced.Count);
        Assert.All(Graphics.queuedInstanced, b => Assert.Equal(1, b.count));
    }

    [Fact]
    public void The_same_seed_lays_the_copies_out_the_same_on_every_activation_inside_the_box()
    {
        Example field = Field(1200);
        // ToArray fixes the first layout now. A lazy query would run after the second activation
        // and compare the new layout with itself.
        Vector3[] first = field.batches.SelectMany(b => b).Select(o => o.pos).ToArray();
        field.sceneObject.SetActive(false);
        field.sceneObject.SetActive(true);
        Vector3[] again = field.batches.SelectMany(b => b).Select(o => o.pos).ToArray();
        Assert.Equal(first, again);
        Assert.NotEqual(first, Field(1200, seed: 8).batches.SelectMany(b => b).Select(o => o.pos).ToArray());

        Vector3 c = field.transform.position;
        Assert.All(field.batches.SelectMany(b => b), o =>
        {
            // maxPos is the half size of the box around the object: with the centre at x = 5 and a
            // limit of 4, copies lie between 1 and 9.
            Vector3 d = Vector3.Abs(o.pos - c);
            Assert.True(d.X <= 4f && d.Y <= 1f && d.Z <= 2f, $"{o.pos} is outside the box");
            Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), o.scale);
            // System.Numerics applies the left matrix first, so the copy is scaled before it is
            // moved; the other order would scale its position too.
            Assert.Equal(Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(o.pos), o.matrix);
        });
        // The copies spread over the whole box, not along a line.
        Assert.True(first.Max(p => p.X) - first.Min(p => p.X) > 7f && first.Max(p => p.Z) - first.Min(p => p.Z) > 3.5f);
    }

    private static (CalculateP Readout, Text Fps, Text Draw) Readout()
    {
        UISystem.Install();
        Canvas canvas = UiBuilder.CreateCanvas("Readout");
        Text fps = UiBuilder.CreateText(canvas.transform, "Fps", "", 20, new Vector2(100f, 30f));
        Text draw = UiBuilder.CreateText(canvas.transform, "Averages", "", 20, new Vector2(200f, 60f));
        CalculateP p = canvas.sceneObject.AddComponent<CalculateP>();
        p.fps = fps;
        p.drawFps = draw;
        return (p, fps, draw);
    }

    [Fact]
    public void The_readout_averages_each_mode_apart_counting_the_initial_zero_and_skips_what_is_not_a_number()
    {
        (CalculateP p, Text fps, Text draw) = Readout();
        // One physics step per frame of 0.02 s.
        void Step(string reading)
        {
            // The text is set before the frame, whose single physics step takes it as one sample.
            fps.text = reading;
            Frames(1, 0.02f);
        }

        Step("60");
        // The starting zero counts as a sample: (0 + 60) / 2 = 30. With 90 added later the average
        // is (0 + 60 + 90) / 3 = 50.
        Assert.Equal(30f, p.fpsFast);
        Assert.Equal("Fast fps = 30\nSlow fps = 0", draw.text);
        Step("");
        Step("fast");
        Step("59.5");
        // The three readings above are skipped, "59.5" too, since only whole numbers are taken;
        // the count stays at 2, the zero and the 60.
        Assert.Equal((30f, 2u), (p.fpsFast, p.amountFast));
        Step("90");
        Assert.Equal(50f, p.fpsFast);

        p.ActiveSlow();
        Step("20");
        Step("20");
        Assert.Equal((50f, 3u), (p.fpsFast, p.amountFast));
        // The slow average has its own starting zero: (0 + 20 + 20) / 3 = 13.33, shown as 13.
        Assert.Equal(40f / 3f, p.fpsSlow, 4);
        Assert.Equal("Fast fps = 50\nSlow fps = 13", draw.text);
        p.ActiveFast();
        Step("50");
        // The fast average resumes with its earlier samples: (150 + 50) / 4 = 50. A restart would
        // give (0 + 50) / 2 = 25.
        Assert.Equal(50f, p.fpsFast);
    }

    [Fact]
    public void The_lab_draws_its_crates_in_five_batches_and_space_switches_to_one_draw_each_with_both_averages_shown()
    {
        Load(InstancingLab.SceneName);
        // The integer division equals the number of batches only while the crate count is a
        // multiple of the batch size; a remainder would add one more batch.
        Assert.Equal(InstancingLab.Crates / Example.BatchSize, CrateDraws());
        CalculateP readout = EngineObject.FindObjectOfType<CalculateP>()!;
        // Enough frames for the average to climb away from its starting zero before it is compared
        // with 30.
        Frames(120);
        Assert.True(readout.fpsFast > 30f, $"fast average {readout.fpsFast}");
        Assert.Equal(0f, readout.fpsSlow);

        input.Tap(KeyCode.Space);
        Frames(120);
        Assert.Equal(InstancingLab.Crates, CrateDraws());
        Assert.False(readout.mode);
        Assert.True(readout.fpsSlow > 30f, $"slow average {readout.fpsSlow}");
        Assert.Matches(@"^Fast fps = \d+\nSlow fps = \d+$", readout.drawFps!.text);
        Assert.Equal(global::Texts.Get(TextIds.InstancingSlow).GetText(0), EngineObject.FindObjectOfType<InstancingModeSwitch>()!.m_modeLabel!.GetComponent<Text>()!.text);

        input.Tap(KeyCode.Space);
        Frames(2);
        Assert.Equal(InstancingLab.Crates / Example.BatchSize, CrateDraws());
        Assert.True(readout.mode);

        // Escape pauses the lab (its pause leads back to the menu), it does not quit.
        input.Tap(KeyCode.Escape);
        Frames(2);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(Engine.Platform.Application.isQuitRequested);
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }
}
