using Engine.Core;
using Engine.UI;

/// <summary>
/// The loading screen's tips, each with the scenes it speaks of: a tip shows only when one of them is in this build
/// (no word of soldiers before there is a level with soldiers). Sits on the tip's text and lists every tip it can
/// show for the text-fit check.
/// </summary>
public class LoadingTips : Behaviour, IShownTexts
{
    /// <summary>A tip and the scenes it needs (empty: it holds wherever the game runs).</summary>
    public readonly record struct Tip(string textId, string[] needsAnyOf);

    public static readonly IReadOnlyList<Tip> all =
    [
        new(TextIds.LoadingTip0, []),
        new(TextIds.LoadingTip1, [nameof(MapLevel.StoryMode0)]),
        new(TextIds.LoadingTip2, []),
        new(TextIds.LoadingTip3, []),
        new(TextIds.LoadingTip4, []),
        new(TextIds.LoadingTip5, ["Survival01", "Survival02"]),
        // Soldiers first meet zombies at the checkpoint.
        new(TextIds.LoadingTip6, [nameof(MapLevel.StoryMode6)]),
    ];

    /// <summary>The ids of the tips that hold in a build with the scenes <paramref name="sceneExists"/> says it has.</summary>
    public static List<string> Available(Func<string, bool> sceneExists) =>
        all.Where(t => t.needsAnyOf.Length == 0 || t.needsAnyOf.Any(sceneExists)).Select(t => t.textId).ToList();

    /// <summary>The widget the tip is written into.</summary>
    public Text? m_text;

    /// <summary>The tips this screen may show (set by the builder from <see cref="Available"/>).</summary>
    public string[] m_tips = [];

    public IEnumerable<(Text widget, TextObject text, string suffix)> ShownTexts()
    {
        if (m_text == null) yield break;
        foreach (string id in m_tips)
            if (Texts.TryGet(id, out TextObject text)) yield return (m_text, text, "");
    }
}
