/*
 * Covers text layout, the set of characters in use, the draw list built from the scene, and the
 * generated sprites. Layout tests call TextLayout directly with a measurer of fixed widths, so
 * line breaks can be worked out by counting characters. Drawing tests place widgets, call Build to
 * refresh the layout and collect the draw list, and then check vertices, commands or the total
 * triangle area. Sprite tests read pixels straight from what SpriteFactory returns.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextAndDrawTests : UiTest
{
    /// <summary>Every character 10 wide, lines 20 apart: layouts are easy to predict.</summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        /// <summary>
        /// The measurements do not change, so the version can stay constant.
        /// </summary>
        public int version => 0;
        public float GetAdvance(int codepoint, float fontSize) => 10f;
        public float GetLineHeight(float fontSize) => 20f;
    }

    /// <summary>
    /// Lays the text out in a box with its corner at (0, 0). The font size has no effect on the
    /// measured widths, because FixedMeasurer ignores it.
    /// </summary>
    private static List<TextLayout.Line> Lay(string text, float width, float height, TextAnchor align = TextAnchor.UpperLeft,
        HorizontalWrapMode h = HorizontalWrapMode.Wrap, VerticalWrapMode v = VerticalWrapMode.Truncate)
    {
        var lines = new List<TextLayout.Line>();
        TextLayout.Layout(text, 16, 1f, new Rect(0, 0, width, height), align, h, v, new FixedMeasurer(), lines);
        return lines;
    }

    /// <summary>
    /// Divide the width by 10 to get the characters that fit. At 95, "one two" takes 70, but "one
    /// two three" would need 130 and "three four" 100, so both break. Spaces at a break are
    /// dropped, and a word too long for a line is cut. Chinese text may break between characters,
    /// yet a comma may not start a line, so it takes the character before it along: "你", then "好，".
    /// </summary>
    public static TheoryData<string, float, string[]> WrapCases => new()
    {
        { "hello world", 200, ["hello world"] },
        { "hello world", 60, ["hello", "world"] },
        { "hello   world", 60, ["hello", "world"] },
        { "one two three four", 95, ["one two", "three", "four"] },
        { "abcdefghij", 40, ["abcd", "efgh", "ij"] },
        { "first\nsecond", 200, ["first", "second"] },
        { "мир труд май", 70, ["мир", "труд", "май"] },
        { "你好世界再见", 40, ["你好世界", "再见"] },
        { "你好，世界", 20, ["你", "好，", "世界"] },
        { "Play 开始游戏", 55, ["Play", "开始游戏"] },
        { "Play 开始游戏", 70, ["Play 开始", "游戏"] },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void WrapsAtSpacesAndBetweenChineseCharacters(string text, float width, string[] expected)
    {
        List<TextLayout.Line> lines = Lay(text, width, 500);
        Assert.Equal(expected, lines.Select(l => l.text));
        // A single character cannot be split further, so it alone may be wider than the box.
        Assert.All(lines, l => Assert.True(l.width <= width + 0.01f || l.text.Length == 1, $"'{l.text}' is {l.width} wide"));
    }

    /// <summary>
    /// Y grows upwards and top is the line's upper edge. Centring gives x = (100 - 40) / 2 = 30 and
    /// top = (100 + 20) / 2 = 60; at the bottom the top equals the line height, 20.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> AlignCases => new()
    {
        // 4 characters (40 wide), one line (20 high) in a 100x100 box
        { TextAnchor.UpperLeft, 0, 100 },
        { TextAnchor.UpperCenter, 30, 100 },
        { TextAnchor.UpperRight, 60, 100 },
        { TextAnchor.MiddleLeft, 0, 60 },
        { TextAnchor.MiddleCenter, 30, 60 },
        { TextAnchor.LowerRight, 60, 20 },
    };

    [Theory]
    [MemberData(nameof(AlignCases))]
    public void NineWayAlignmentPlacesTheBlock(TextAnchor align, float x, float top)
    {
        TextLayout.Line line = Assert.Single(Lay("abcd", 100, 100, align));
        Assert.Equal(x, line.x, 3);
        Assert.Equal(top, line.top, 3);
    }

    /// <summary>
    /// At width 10 the text makes four lines of 20. A height of 45 has room for two, since a third
    /// would need 60. Horizontal overflow turns wrapping off, so the long text stays on one line.
    /// </summary>
    [Fact]
    public void TruncationDropsLinesBelowTheBoxAndOverflowKeepsThem()
    {
        Assert.Equal(2, Lay("a b c d", 10, 45).Count);
        Assert.Equal(4, Lay("a b c d", 10, 45, v: VerticalWrapMode.Overflow).Count);
        Assert.Single(Lay("a long line", 10, 100, h: HorizontalWrapMode.Overflow));
    }

    [Fact]
    public void CodepointSetHoldsAsciiAndEachCharacterOnce()
    {
        var set = new CodepointSet();
        // A new set already holds the 95 printable ASCII characters, from space to tilde.
        Assert.Equal(95, set.count);
        int before = set.version;
        // The strings overlap on purpose, and the last holds a newline, a control character that
        // must be left out.
        set.RegisterAll(["Играть", "Играть снова", "开始游戏", "开始", "Hello\n"]);
        int[] all = set.ToSortedArray();
        Assert.Equal(all.Distinct().Count(), all.Length);
        Assert.Equal(all.OrderBy(c => c), all);
        // Casting to char is lossless here, as none of the registered characters lies beyond 16
        // bits.
        Assert.Contains('И', all.Select(c => (char)c));
        Assert.Contains("开"[0], all.Select(c => (char)c));
        Assert.DoesNotContain('\n', all.Select(c => (char)c));
        // И г р а т ь с н о в + 开 始 游 戏 (ASCII letters and space were there already)
        Assert.Equal(95 + 10 + 4, set.count);
        Assert.True(set.version > before);
        int after = set.version;
        // Registering known characters must leave the version alone, because it signals growth
        // only.
        set.Register("Играть");
        Assert.Equal(after, set.version);
    }

    /// <summary>
    /// The component starts empty and no frame runs, so assigning the text has to be enough to put
    /// its characters into the shared set.
    /// </summary>
    [Fact]
    public void TextComponentsRegisterWhatTheyShow()
    {
        Text text = UiBuilder.CreateText(canvas.transform, "T", "", 20, new Vector2(200, 40));
        text.text = "Ёжик 刺猬";
        Assert.True(CodepointSet.shared.Contains('Ё'));
        Assert.True(CodepointSet.shared.Contains("猬"[0]));
    }

    /// <summary>
    /// Layout must be current before the draw list is built, and no frame runs here to refresh it,
    /// so it is done by hand.
    /// </summary>
    private static UiDrawList Build()
    {
        UISystem.RefreshLayout();
        var list = new UiDrawList();
        UISystem.BuildDrawList(list);
        return list;
    }

    /// <summary>
    /// Takes the vertices three at a time as triangles and adds half the absolute cross product of
    /// two sides. The absolute value makes winding irrelevant, and overlapping triangles count
    /// twice, so a matching total also speaks against overlaps.
    /// </summary>
    private static float Area(UiDrawList list)
    {
        float area = 0;
        IReadOnlyList<UiVertex> v = list.vertices;
        for (int i = 0; i + 2 < v.Count; i += 3)
        {
            Vector2 a = v[i].position, b = v[i + 1].position, c = v[i + 2].position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// Columns are method, origin and fill amount. The expected area is the amount times 200x200,
    /// for example 0.125 * 40000 = 5000.
    /// </summary>
    public static TheoryData<FillMethod, int, float> FillCases => new()
    {
        { FillMethod.Horizontal, 0, 0.3f },
        { FillMethod.Horizontal, 1, 0.75f },
        { FillMethod.Vertical, 0, 0.5f },
        { FillMethod.Radial360, 0, 0.125f },
        // Each eighth of a turn sweeps an eighth of a square, whatever the origin.
        { FillMethod.Radial360, 1, 0.375f },
        { FillMethod.Radial360, 2, 0.625f },
        { FillMethod.Radial360, 3, 0.875f },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void FilledImagesCoverTheirFillAmount(FillMethod method, int origin, float amount)
    {
        Image image = Box("Bar", new Vector2(400, 300), new Vector2(200, 200));
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        // Zero decimals means the areas are compared as whole square pixels.
        Assert.Equal(200f * 200f * amount, Area(Build()), 0);
    }

    // A quarter turn from each edge's midpoint fills exactly one quadrant; which one shows the direction.
    [Theory]
    [InlineData(true, 0, -1, -1)]
    [InlineData(false, 0, 1, -1)]
    [InlineData(true, 1, 1, -1)]
    [InlineData(false, 1, 1, 1)]
    [InlineData(true, 2, 1, 1)]
    [InlineData(false, 2, -1, 1)]
    [InlineData(true, 3, -1, 1)]
    [InlineData(false, 3, -1, -1)]
    public void RadialFillsTurnTheirWayFromTheirOrigin(bool clockwise, int origin, int quadrantX, int quadrantY)
    {
        // The table's signs show that origins 0 to 3 are the bottom, right, top and left edges.
        // Clockwise from the bottom goes left, hence the quadrant (-1, -1).
        Vector2 centre = new(400, 300);
        Image image = Box("Dial", centre, new Vector2(200, 100));
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillClockwise = clockwise;
        image.fillOrigin = origin;
        image.fillAmount = 0.25f;
        UiDrawList list = Build();
        Assert.Equal(200f * 100f * 0.25f, Area(list), 0);
        Assert.All(list.vertices, v =>
        {
            // A vertex on a centre line has sign 0 and is accepted, since it borders the quadrant.
            // Together with the area check, this shows that the fill covers that quadrant and
            // nothing else.
            Vector2 d = v.position - centre;
            Assert.True(Math.Sign(d.X) != -quadrantX && Math.Sign(d.Y) != -quadrantY, $"{d} is outside the quadrant");
        });
    }

    /// <summary>
    /// Nine slices of two triangles make 54 vertices. They use one sprite, so they must end up in a
    /// single command, and their areas must add up to the full 300x100.
    /// </summary>
    [Fact]
    public void SlicedImagesKeepCornersAndShareOneBatch()
    {
        Image panel = Box("Panel", new Vector2(400, 300), new Vector2(300, 100));
        panel.sprite = SpriteFactory.RoundedRect(12);
        panel.type = ImageType.Sliced;
        UiDrawList list = Build();
        UiDrawCommand cmd = Assert.Single(list.commands);
        Assert.Equal(9 * 6, cmd.vertexCount);
        Assert.Same(panel.sprite, cmd.sprite);
        Assert.Equal(300f * 100f, Area(list), 0);
        // The bottom-left corner slice is exactly the sprite's border in size.
        Vector2 cornerTop = list.vertices[1].position;
        // The panel's bottom-left corner is at (250, 250), and vertex 1 is the upper-left corner
        // of the first slice. The border for radius 12 is 13.
        Assert.Equal(new Vector2(250, 250 + 13), cornerTop);
    }

    [Fact]
    public void DrawListFollowsSortOrderGroupsAndMasks()
    {
        // This canvas and its image are created first but must be drawn last, so creation order
        // cannot explain the result.
        Canvas top = UiBuilder.CreateCanvas("Top", 3);
        Image a = Box("A", new Vector2(100, 100), new Vector2(50, 50), top.transform);
        Image b = Box("B", new Vector2(100, 100), new Vector2(50, 50));
        Image faded = Box("Faded", new Vector2(300, 100), new Vector2(50, 50));
        faded.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Image view = Box("View", new Vector2(600, 300), new Vector2(100, 100));
        view.sceneObject.AddComponent<RectMask>();
        // Inside is 300x300 and centred on the 100x100 view, so it sticks out on all sides and
        // needs the clip.
        Box("Inside", new Vector2(50, 50), new Vector2(300, 300), view.transform);
        a.color = Color.red;
        b.color = Color.blue;

        UiDrawList list = Build();
        // Bottom canvas first: B, Faded, View, Inside, then the top canvas's A.
        Assert.Equal(Color.blue, list.vertices[0].color);
        // A plain image takes six vertices, so index 6 is the first one of Faded, carrying the
        // group's alpha.
        Assert.Equal(0.5f, list.vertices[6].color.a, 3);
        Assert.Equal(Color.red, list.vertices[^1].color);
        // Single also demands that only one command has a clip. The clip is the view's screen
        // rectangle, 100x100 around (600, 300).
        UiDrawCommand clipped = list.commands.Single(c => c.clip is not null);
        Assert.Equal(new Rect(550, 250, 100, 100), clipped.clip);
    }

    [Fact]
    public void TextRunsCarryScreenSizeAndEffect()
    {
        // Twice the 1280x720 reference gives a canvas scale of 2, so the font size of 30 must
        // reach the run as 60 screen pixels.
        UIScreen.SetSize(2560, 1440);
        Text text = UiBuilder.CreateText(canvas.transform, "Title", "Hollowtown", 30, new Vector2(400, 60), TextAnchor.MiddleCenter);
        text.effect = TextEffect.Outline;
        UiDrawList list = Build();
        UiTextRun run = Assert.Single(list.commands).text!;
        Assert.Equal(60f, run.fontSize, 3);
        Assert.Equal(TextEffect.Outline, run.effect);
        Assert.Equal("Hollowtown", Assert.Single(run.lines).text);
    }

    public static TheoryData<IconKind> Icons => new() { IconKind.Arrow, IconKind.Padlock, IconKind.Star, IconKind.Gear, IconKind.Cross,
        IconKind.Check, IconKind.Play, IconKind.Pause, IconKind.Gun, IconKind.Heart };

    /// <summary>
    /// Counts pixels with alpha above one half and expects between 341 and 3072 of 4096, which
    /// catches icons that come out nearly empty or nearly solid. Two opposite corners must be fully
    /// transparent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Icons))]
    public void IconsHaveInkAndClearCorners(IconKind kind)
    {
        Sprite s = SpriteFactory.Icon(kind, 64);
        int ink = 0;
        for (int y = 0; y < s.height; y++)
            for (int x = 0; x < s.width; x++)
                if (s.GetPixel(x, y).a > 0.5f) ink++;
        Assert.InRange(ink, 64 * 64 / 12, 64 * 64 * 3 / 4);
        Assert.Equal(0f, s.GetPixel(0, 0).a);
        Assert.Equal(0f, s.GetPixel(63, 63).a);
    }

    [Fact]
    public void ShapeSpritesAreSolidInsideAndSoftAtTheEdge()
    {
        Sprite circle = SpriteFactory.Circle(64);
        Assert.Equal(1f, circle.GetPixel(32, 32).a);
        Assert.Equal(0f, circle.GetPixel(1, 1).a);
        Sprite ring = SpriteFactory.Ring(64, 8);
        Assert.Equal(0f, ring.GetPixel(32, 32).a);
        // The ring's band is 8 thick, so a pixel 4 in from the edge lies in the middle of it,
        // while the ring's centre stays empty.
        Assert.Equal(1f, ring.GetPixel(32, 4).a);
        Sprite gradient = SpriteFactory.Gradient(Color.black, Color.white);
        // Row 0 is the top of a sprite, so pixel rows count downwards, unlike screen positions.
        Assert.True(gradient.GetPixel(0, 0).r > 0.95f, "top row is the 'to' colour");
        Assert.True(gradient.GetPixel(0, gradient.height - 1).r < 0.05f);
        // Asking for the same circle again must return the same object, not a new one that merely
        // looks equal.
        Assert.Same(circle, SpriteFactory.Circle(64));
    }
}
