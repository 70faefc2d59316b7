/*
 * Pins down the arithmetic that turns anchors, pivot, anchored position and size into screen
 * rectangles, and the scaling of the root canvas that sits above it. Most tests place a rect under
 * the inherited canvas, read its corners back and compare them with hand-computed pixels on a
 * 1280x720 screen. Others resize the screen through UIScreen.SetSize, or write to the transform
 * and check that the anchored position follows. Y grows upwards, and the centre of the starting
 * screen is (640, 360).
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectLayoutTests : UiTest
{
    /// <summary>
    /// On each axis the size is the anchor span plus sizeDelta, and the pivot sits at its fraction
    /// of the span plus anchoredPosition. For the left column, the height is 720 - 100 = 620 and
    /// the pivot is at y = 360, so it runs from 360 - 310 = 50 to 670; x runs from 30 to 230.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected bottom-left, expected top-right (screen px)
        { "centred", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new(590, 335), new(690, 385) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(10, 20), new(110, 70) },
        { "top-right corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(200, 100), new(1070, 610), new(1270, 710) },
        { "top-left pivot at centre", new(0.5f), new(0.5f), new(0, 1), Vector2.Zero, new(100, 50), new(640, 310), new(740, 360) },
        { "stretched with 10 px inset", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -20), new(10, 10), new(1270, 710) },
        { "top bar", new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(-40, 60), new(20, 660), new(1260, 720) },
        { "left column with offset pivot", Vector2.Zero, new(0, 1), new(0, 0.5f), new(30, 0), new(200, -100), new(30, 50), new(230, 670) },
        { "quarter anchors", new(0.25f), new(0.75f), new(0.5f), new(5, -5), Vector2.Zero, new(325, 175), new(965, 535) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchorsPivotAndOffsetsPlaceTheCorners(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size,
        Vector2 bottomLeft, Vector2 topRight)
    {
        // The rect is created with default anchors and then changed, so the corners below must
        // reflect the later values even though no frame has run.
        RectTransform rt = UiBuilder.CreateRect(canvas.transform, name, size, position);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        var corners = new Vector3[4];
        // Corners come back in the order bottom-left, top-left, top-right, bottom-right; the four
        // checks below depend on it.
        rt.GetWorldCorners(corners);
        AssertNear(bottomLeft, corners[0]);
        AssertNear(new Vector2(bottomLeft.X, topRight.Y), corners[1]);
        AssertNear(topRight, corners[2]);
        AssertNear(new Vector2(topRight.X, bottomLeft.Y), corners[3]);
        // The scene transform carries the pivot in screen pixels.
        Vector2 pivotScreen = bottomLeft + (topRight - bottomLeft) * pivot;
        AssertNear(pivotScreen, rt.transform.position);
    }

    /// <summary>
    /// The parent is 200x100 around (740, 360). The child's anchors take its right half at full
    /// height with no extra size, so the child covers x 740 to 840 and y 310 to 410.
    /// </summary>
    [Fact]
    public void ChildrenFollowParentSizeScaleAndRotation()
    {
        RectTransform parent = UiBuilder.CreateRect(canvas.transform, "Parent", new Vector2(200, 100), new Vector2(100, 0));
        RectTransform child = UiBuilder.CreateRect(parent.transform, "Child", Vector2.Zero);
        child.anchorMin = new Vector2(0.5f, 0f);
        child.anchorMax = Vector2.One;
        child.pivot = new Vector2(0f, 0f);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        AssertNear(new Vector2(740, 310), corners[0]);
        AssertNear(new Vector2(840, 410), corners[2]);

        // Scaling works about the parent's pivot, which is its centre. The child's left edge lies
        // on that centre line and stays at x = 740, while its width doubles to 200 and its height
        // grows to 260 to 460.
        parent.transform.localScale = new Vector3(2f, 2f, 1f);
        child.GetWorldCorners(corners);
        AssertNear(new Vector2(740, 260), corners[0]);
        AssertNear(new Vector2(940, 460), corners[2]);

        // A quarter turn about the screen axis swings the child from the right half to the top half of the parent.
        parent.transform.localScale = Vector3.One;
        parent.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // The child's centre was 50 to the right of the pivot, so the turn moves it 50 above, to
        // (740, 410). The child is 100x100, so its screen bounds keep the same size.
        Engine.Mathematics.Rect r = child.GetScreenRect();
        Assert.Equal(740f, r.center.X, 2);
        Assert.Equal(410f, r.center.Y, 2);
        Assert.Equal(100f, r.width, 2);
        Assert.Equal(100f, r.height, 2);
    }

    /// <summary>
    /// Columns are screen width, screen height, scale mode, match and expected scale. The reference
    /// is 1280x720, so a 1920x720 screen has ratios 1.5 and 1. Match 0 takes the width ratio, match
    /// 1 the height ratio, and 0.5 their geometric mean, the square root of 1.5, about 1.2247.
    /// </summary>
    public static TheoryData<float, float, CanvasScaleMode, float, float> Scales => new()
    {
        { 1280, 720, CanvasScaleMode.ScaleWithScreenSize, 0.5f, 1f },
        { 2560, 1440, CanvasScaleMode.ScaleWithScreenSize, 0.5f, 2f },
        { 640, 360, CanvasScaleMode.ScaleWithScreenSize, 0.5f, 0.5f },
        { 1920, 720, CanvasScaleMode.ScaleWithScreenSize, 0f, 1.5f },
        { 1920, 720, CanvasScaleMode.ScaleWithScreenSize, 1f, 1f },
        { 1920, 720, CanvasScaleMode.ScaleWithScreenSize, 0.5f, 1.2247449f },
        { 1920, 1080, CanvasScaleMode.ConstantPixelSize, 0.5f, 1f },
    };

    // screen, the player's interface scale, whether the canvas must keep its layout on the screen, the scale it gets
    public static TheoryData<float, float, float, bool, float> InterfaceScales => new()
    {
        { 1280, 720, 1f, true, 1f },
        { 1280, 720, 0.75f, true, 0.75f },      // smaller always fits
        { 1280, 720, 1.25f, true, 1f },         // a menu already filling the screen does not grow past it
        { 1280, 720, 1.25f, false, 1.25f },     // a HUD on the screen's edges does
        { 1920, 720, 1.5f, true, 1.2247449f },  // wide and short: the layout already overflows the height, so it does not grow
        { 1920, 1440, 1.25f, true, 1.7320508f },  // the layout already reaches the sides: it stays
        { 1920, 1440, 1.25f, false, 1.7320508f * 1.25f },
        { 2560, 1440, 0.75f, false, 1.5f },
    };

    [Theory]
    [MemberData(nameof(InterfaceScales))]
    public void ThePlayersInterfaceScaleGrowsOrShrinksARootCanvasWithinTheScreen(float width, float height, float scale, bool fits, float expected)
    {
        // Both settings are in place before the resize, so the scale read afterwards has to
        // combine the screen size with the player's scale.
        canvas.interfaceScaleFits = fits;
        Canvas.interfaceScale = scale;
        UIScreen.SetSize(width, height);
        Assert.Equal(expected, canvas.scaleFactor, 4);
        // Only a canvas that must fit is held to the screen width; half a pixel is allowed for
        // rounding.
        Assert.True(!fits || canvas.rectTransform.rect.width * canvas.scaleFactor <= width + 0.5f);
        // The scale is static and outlives this test's canvas, so it goes back to 1 for whatever
        // runs next.
        Canvas.interfaceScale = 1f;
    }

    [Theory]
    [MemberData(nameof(Scales))]
    public void CanvasScalesFromTheReferenceResolution(float width, float height, CanvasScaleMode mode, float match, float expected)
    {
        canvas.scaleMode = mode;
        canvas.matchWidthOrHeight = match;
        RectTransform corner = UiBuilder.CreateRect(canvas.transform, "Corner", new Vector2(100, 40));
        // With anchors and pivot all at the top-right, the widget's own top-right corner lies
        // exactly on the canvas corner at any size.
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.One;
        // A frame at the old size settles the layout first, so the checks below also prove that
        // the resize refreshes it.
        Frames(1);
        UIScreen.SetSize(width, height);
        Assert.Equal(expected, canvas.scaleFactor, 4);
        // The canvas covers the whole screen in its own units, and a top-right widget stays in the top-right corner, scaled.
        Assert.Equal(width / expected, canvas.rectTransform.rect.width, 2);
        var corners = new Vector3[4];
        corner.GetWorldCorners(corners);
        AssertNear(new Vector2(width, height), corners[2]);
        AssertNear(new Vector2(width - 100 * expected, height - 40 * expected), corners[0]);
    }

    /// <summary>
    /// Covers both directions: anchoredPosition drives the transform, and a later write to the
    /// transform must be turned back into an anchoredPosition.
    /// </summary>
    [Fact]
    public void MovingTheTransformMovesTheAnchoredPosition()
    {
        RectTransform rt = UiBuilder.CreateRect(canvas.transform, "Knob", new Vector2(50, 50));
        Assert.Equal(new Vector3(640, 360, 0), rt.position);
        rt.anchoredPosition = new Vector2(10, 0);
        Frames(1);
        // Layout is refreshed every frame, so plain transform reads are current from the next frame on.
        Assert.Equal(new Vector3(650, 360, 0), rt.transform.position);
        // The anchor point is the screen centre, so (700, 400) gives an anchored position of (60,
        // 40). Half the 50x50 size added to the new position puts the top-right corner at (725,
        // 425).
        rt.transform.position = new Vector3(700, 400, 0);
        AssertNear(new Vector2(725, 425), rt.GetWorldCorners2()[2]);
        Assert.Equal(new Vector2(60, 40), rt.anchoredPosition);
    }

    [Fact]
    public void OffsetsAndSizeDeltaDescribeTheSameRectangle()
    {
        RectTransform rt = UiBuilder.CreateRect(canvas.transform, "R", new Vector2(100, 60), new Vector2(10, 20));
        // offsetMin is the position minus size times pivot: (10 - 25, 20 - 45) = (-15, -25).
        // Adding the size of 100x60 gives offsetMax, (85, 35).
        rt.pivot = new Vector2(0.25f, 0.75f);
        Assert.Equal(new Vector2(-15, -25), rt.offsetMin);
        Assert.Equal(new Vector2(85, 35), rt.offsetMax);
        // Moving one offset must leave the opposite corner alone, so the size takes up the
        // difference: 85 + 30 = 115 wide and 35 + 40 = 75 high.
        rt.offsetMin = new Vector2(-30, -40);
        Assert.Equal(new Vector2(115, 75), rt.sizeDelta);
        Assert.Equal(new Vector2(85, 35), rt.offsetMax);
        // The anchors coincide, so they add no width of their own and the rect ends up exactly 50
        // wide.
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 50);
        Assert.Equal(50f, rt.rect.width, 3);
    }

    /// <summary>
    /// The rect is 100x50 around the screen centre, so it spans x 590 to 690 and y 335 to 385. Half
    /// a pixel past an edge is already outside.
    /// </summary>
    public static TheoryData<float, float, bool> ContainsCases => new()
    {
        { 640, 360, true },
        { 590, 335, true },   // corner: edges count
        { 589.5f, 360, false },
        { 690, 385, true },
        { 700, 360, false },
        { 640, 390, false },
    };

    [Theory]
    [MemberData(nameof(ContainsCases))]
    public void PointInRectangleCountsEdges(float x, float y, bool inside)
    {
        RectTransform rt = UiBuilder.CreateRect(canvas.transform, "R", new Vector2(100, 50));
        Assert.Equal(inside, RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(x, y)));
    }

    /// <summary>
    /// The bar covers x 540 to 740 before the turn. Afterwards it stands upright, covering x 630 to
    /// 650 and y 260 to 460, so the two probe points swap results.
    /// </summary>
    [Fact]
    public void PointInRectangleFollowsRotation()
    {
        RectTransform rt = UiBuilder.CreateRect(canvas.transform, "Bar", new Vector2(200, 20));
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(730, 360)));
        rt.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(730, 360)));
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(640, 450)));
    }

    /// <summary>
    /// Compares x and y separately with a tolerance of 0.01, since layout results carry float
    /// rounding. Z is ignored.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f, $"expected {expected}, got {actual}");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) => AssertNear(expected, new Vector3(actual, 0f));
}

/// <summary>
/// Stands outside the test class because C# allows extension methods only in a static class that is
/// not nested.
/// </summary>
internal static class RectTestExtensions
{
    /// <summary>
    /// Drops z and keeps the corner order of GetWorldCorners, so index 2 is the top-right corner.
    /// </summary>
    public static Vector2[] GetWorldCorners2(this RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return [.. c.Select(static v => new Vector2(v.X, v.Y))];
    }
}
