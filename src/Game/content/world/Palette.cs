/*
 * Holds shared colour constants as red, green and blue fractions from 0 to 1, built once when the
 * type is first used; the fields cannot be reassigned, but the entries of the two arrays can, and
 * such a write would reach every reader, while an index into either must stay within 0 to 5.
 */
using Engine.Mathematics;

/// <summary>The muted dusk palette shared by the levels: asphalt greys, rust, sickly greens, warm interior light.</summary>
public static class Palette
{
    public static readonly Color Asphalt = new(0.2f, 0.2f, 0.21f);
    /// <summary>
    /// Each channel sits 0.05 below Asphalt, so the two greys keep the same faint blue tint and
    /// differ only in brightness.
    /// </summary>
    public static readonly Color Road = new(0.15f, 0.15f, 0.16f);
    public static readonly Color Concrete = new(0.46f, 0.45f, 0.42f);
    /// <summary>
    /// Roughly Concrete times 0.7 (0.46 becomes 0.32), which keeps the hue while darkening it.
    /// </summary>
    public static readonly Color DarkConcrete = new(0.32f, 0.31f, 0.3f);
    public static readonly Color Rust = new(0.46f, 0.23f, 0.12f);
    public static readonly Color SicklyGreen = new(0.42f, 0.47f, 0.3f);
    public static readonly Color DarkGreen = new(0.2f, 0.27f, 0.2f);
    public static readonly Color Brick = new(0.45f, 0.27f, 0.21f);
    public static readonly Color BlueGrey = new(0.3f, 0.33f, 0.37f);
    public static readonly Color Tar = new(0.12f, 0.11f, 0.11f);
    public static readonly Color Wood = new(0.38f, 0.27f, 0.18f);
    public static readonly Color PaleWood = new(0.55f, 0.45f, 0.33f);
    public static readonly Color Grass = new(0.23f, 0.27f, 0.17f);
    public static readonly Color DeadLeaves = new(0.36f, 0.3f, 0.17f);
    /// <summary>
    /// Red is at full scale, so multiplying this colour by more than 1 takes it past the 0 to 1
    /// range.
    /// </summary>
    public static readonly Color WarmLight = new(1f, 0.7f, 0.4f);
    public static readonly Color LaneYellow = new(0.75f, 0.62f, 0.25f);
    /// <summary>
    /// A near-black colour given without alpha, unlike MallKit.Glass, which is a transparent
    /// material with alpha 0.28.
    /// </summary>
    public static readonly Color Glass = new(0.1f, 0.11f, 0.13f);
    public static readonly Color Chrome = new(0.6f, 0.6f, 0.62f);

    /// <summary>House wall colours: faded paint and siding.</summary>
    public static readonly Color[] Walls =
    [
        new(0.55f, 0.52f, 0.45f), new(0.42f, 0.47f, 0.43f), new(0.5f, 0.4f, 0.33f),
        new(0.4f, 0.42f, 0.48f), new(0.58f, 0.5f, 0.38f), new(0.45f, 0.36f, 0.32f),
    ];

    /// <summary>Car paint, dulled by dust.</summary>
    public static readonly Color[] CarPaint =
    [
        new(0.42f, 0.12f, 0.1f), new(0.18f, 0.25f, 0.34f), new(0.5f, 0.48f, 0.42f),
        new(0.24f, 0.3f, 0.22f), new(0.55f, 0.42f, 0.2f), new(0.16f, 0.16f, 0.17f),
    ];
}
