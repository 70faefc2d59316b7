using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Game.Tests.Levels;

/// <summary>
/// Save values no settings screen can produce, met in Outskirts with the real player: the level plays as with sound
/// values. A look sensitivity of NaN once made the player's position NaN from the first frame, and the level exit
/// 187 m away then counted as reached.
/// </summary>
public class DamagedSaveInLevelTests : LevelTest
{
    public static TheoryData<float> BrokenSensitivities => new() { float.NaN, float.PositiveInfinity, float.NegativeInfinity };

    [Theory]
    [MemberData(nameof(BrokenSensitivities))]
    public void A_saved_sensitivity_that_is_not_a_number_plays_as_the_default(float sensibility)
    {
        using (var stream = File.Create(SaveFile(DataController.ConfigurationFile)))
            NrbfWriter.Write(stream, "Data_Configuration", [new("graphics", (byte)0), new("difficulty", (byte)1), new("sensibility", sensibility),
                new("autoReload", true), new("Crosshair", (byte)0), new("volumen", (byte)100), new("language", (byte)0)]);

        Load(StoryMode0.SceneName, frames: 5);
        FirstPersonController player = Player();
        Vector3 start = player.transform.position;
        // Look around and walk forward, as a player would on arriving.
        input.MoveMouse(new Vector2(120f, 40f));
        input.Hold(KeyCode.W, 90);
        Frames(90);

        Vector3 end = player.transform.position;
        Assert.True(float.IsFinite(end.X) && float.IsFinite(end.Y) && float.IsFinite(end.Z), $"player at {end}");
        Assert.True(Vector3.Distance(start, end) > 1f, $"the player did not walk: {start} -> {end}");
        Assert.Equal(1f, DataController.StandardSensibility());
        Assert.Equal("running", RunSummary.result);
        Assert.Equal(0, Log.exceptionCount);
    }
}
