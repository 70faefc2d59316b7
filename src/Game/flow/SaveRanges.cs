/*
 * Corrects a decoded save record in place, just before SaveManager.Load hands it to its caller.
 * BringIntoRange picks the limits by the record's runtime type and passes its fields and arrays
 * through the clamp helpers. Each helper yields the value to keep and adds an "old -> new" note to
 * a list shared by the whole call, which becomes one warning at the end. A record of a type
 * without a case passes through unchanged, and the file on disk is not rewritten here.
 */
using System.Globalization;
using Engine.Core;

/// <summary>
/// Brings a loaded record's values into the ranges the game works with, so that play never sees a value a damaged
/// or edited file put there: a look sensitivity of NaN, a graphics level of 255, a level score below "locked".
/// Non-finite numbers go back to their defaults and everything else is clamped; each record that needed a change
/// gets one warning naming what was changed.
/// </summary>
internal static class SaveRanges
{
    public const float MinSensibility = 0f;
    public const float MaxSensibility = 100f;
    /// <summary>
    /// UnlockedOptions shows a negative score as locked, 0 as open and 1 to 3 as grades C to A, so
    /// these two bounds must stay in step with it.
    /// </summary>
    public const sbyte LockedScore = -1;
    public const sbyte BestScore = 3;

    public static void BringIntoRange(object record, string file)
    {
        var changes = new List<string>();
        switch (record)
        {
            case Data_LevelMap map:
                ClampAll(map.MapScore, LockedScore, BestScore, nameof(Data_LevelMap.MapScore), changes);
                break;
            case Data_WeaponsUnlocked weapons:
                // The highest value is the last index, not the size: 10 materials allow 0 to 9.
                ClampAll(weapons.weaponMaterial, (byte)0, (byte)(SizeVectors.WEAPONSMATERIALS - 1), nameof(Data_WeaponsUnlocked.weaponMaterial), changes);
                break;
            case Data_Configuration c:
                c.graphics = Clamp(c.graphics, (byte)0, (byte)3, nameof(c.graphics), changes);
                c.difficulty = Clamp(c.difficulty, DifficultyMode.Easy, DifficultyMode.Expert, nameof(c.difficulty), changes);
                c.sensibility = Clamp(c.sensibility, MinSensibility, MaxSensibility, 50f, nameof(c.sensibility), changes);
                c.Crosshair = Clamp(c.Crosshair, (byte)0, (byte)(HudSprites.CrosshairStyleCount - 1), nameof(c.Crosshair), changes);
                c.volumen = Clamp(c.volumen, (byte)0, (byte)100, nameof(c.volumen), changes);
                c.language = Clamp(c.language, (byte)0, (byte)(LanguageController.languageCount - 1), nameof(c.language), changes);
                break;
            case Data_Skins s:
                // The upper limits come from the record's own arrays, so a stored choice can index
                // them; for the material grids the second dimension counts.
                s.glovesUsed = Clamp(s.glovesUsed, (sbyte)0, (sbyte)(s.skinsGlovesUnlocked.Length - 1), nameof(s.glovesUsed), changes);
                s.jacketUsed = Clamp(s.jacketUsed, (sbyte)0, (sbyte)(s.skinsJacketsUnlocked.Length - 1), nameof(s.jacketUsed), changes);
                s.glovesMaterialUsed = Clamp(s.glovesMaterialUsed, (byte)0, (byte)(s.skinsGlovesMaterialUnlocked.GetLength(1) - 1), nameof(s.glovesMaterialUsed), changes);
                s.jacketMaterialUsed = Clamp(s.jacketMaterialUsed, (byte)0, (byte)(s.skinsJacketMaterialsUnlocked.GetLength(1) - 1), nameof(s.jacketMaterialUsed), changes);
                break;
        }
        if (changes.Count > 0)
            Log.Warning($"Save file {file}{SaveFiles.Extension} held values out of range, corrected: {string.Join(", ", changes)}");
    }

    /// <summary>
    /// Relies on CompareTo, which sorts NaN below every number and would turn it into the minimum;
    /// floats therefore use the overload with a fallback. A graphics level of 255 becomes 3 and is
    /// noted as "graphics 255 -&gt; 3".
    /// </summary>
    private static T Clamp<T>(T value, T min, T max, string name, List<string> changes) where T : struct, IComparable<T>, IFormattable
    {
        T clamped = value.CompareTo(min) < 0 ? min : value.CompareTo(max) > 0 ? max : value;
        if (!clamped.Equals(value)) changes.Add($"{name} {Text(value)} -> {Text(clamped)}");
        return clamped;
    }

    private static float Clamp(float value, float min, float max, float fallback, string name, List<string> changes)
    {
        // Math.Clamp would let NaN through, so finiteness is tested first. With limits 0 to 100
        // and fallback 50, 250 gives 100, while NaN and both infinities give 50.
        float result = float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
        if (!result.Equals(value)) changes.Add($"{name} {Text(value)} -> {Text(result)}");
        return result;
    }

    private static void ClampAll<T>(T[] values, T min, T max, string name, List<string> changes) where T : struct, IComparable<T>, IFormattable
    {
        int changed = 0;
        string? first = null;
        for (int i = 0; i < values.Length; i++)
        {
            // The inner call gets a throwaway list, so a badly damaged array adds one note instead
            // of one per element.
            T clamped = Clamp(values[i], min, max, name, []);
            if (clamped.Equals(values[i])) continue;
            first ??= $"{name}[{i}] {Text(values[i])} -> {Text(clamped)}";
            values[i] = clamped;
            changed++;
        }
        // Scores 5, 0, -4 become 3, 0, -1 and are noted as "MapScore[0] 5 -> 3 and 1 more".
        if (first != null) changes.Add(changed == 1 ? first : $"{first} and {changed - 1} more");
    }

    /// <summary>
    /// The invariant culture keeps the log's numbers alike whatever the system's language.
    /// </summary>
    private static string Text<T>(T value) where T : IFormattable => value.ToString(null, CultureInfo.InvariantCulture);
}
