/*
 * Keeps the sample strings for five languages and writes one language's set into Text objects that
 * RenderLabUiPanel assigns. The panel also registers both tables with the shared CodepointSet, and
 * passes Show to its drop-down as the change listener.
 */
using Engine.Core;
using Engine.UI;

namespace Engine.Raylib.UI;

/// <summary>Shows the RenderLab panel's sample texts in the language picked in its drop-down.</summary>
public sealed class LabLanguageSwitch : Behaviour
{
    public Text? greeting;
    public Text? paragraph;
    public List<Text> rows = new();

    /// <summary>
    /// One row per language, in the order of the drop-down's options; column 0 is the greeting,
    /// column 1 the paragraph.
    /// </summary>
    internal static readonly string[][] Greetings =
    [
        ["Hello, survivor!", "The town went quiet at dusk. Keep to the lit streets, count your bullets and never open a door you cannot close again."],
        ["Привет, выживший!", "С наступлением сумерек город затих. Держись освещённых улиц, считай патроны и не открывай дверь, которую не сможешь закрыть."],
        ["你好，幸存者！", "黄昏时分，小镇陷入寂静。沿着有灯光的街道走，数好你的子弹，千万不要打开一扇无法再关上的门。"],
        ["你好，倖存者！", "黃昏時分，小鎮陷入寂靜。沿著有燈光的街道走，數好你的子彈，千萬不要打開一扇無法再關上的門。"],
        ["¡Hola, superviviente!", "El pueblo quedó en silencio al anochecer. Sigue las calles iluminadas, cuenta tus balas y nunca abras una puerta que no puedas volver a cerrar."],
    ];

    /// <summary>
    /// Same language order as Greetings. Twelve names per row match the twelve list rows the panel
    /// builds.
    /// </summary>
    internal static readonly string[][] Levels =
    [
        ["Outskirts", "Warehouse", "Hospital", "Subway", "Bridge", "Rooftops", "Checkpoint", "Sewers", "Camp", "Town", "Mall", "Highway"],
        ["Окраина", "Склад", "Больница", "Метро", "Мост", "Крыши", "Блокпост", "Канализация", "Лагерь", "Город", "Торговый центр", "Шоссе"],
        ["郊外", "仓库", "医院", "地铁", "大桥", "屋顶", "检查站", "下水道", "营地", "小镇", "商场", "公路"],
        ["郊外", "倉庫", "醫院", "地鐵", "大橋", "屋頂", "檢查站", "下水道", "營地", "小鎮", "商場", "公路"],
        ["Afueras", "Almacén", "Hospital", "Metro", "Puente", "Azoteas", "Control", "Alcantarillas", "Campamento", "Pueblo", "Centro comercial", "Autopista"],
    ];

    public void Show(int language)
    {
        // An index of -1 becomes 0 and 9 becomes 4. The limit comes from Greetings, so Levels must
        // have at least as many rows.
        language = Math.Clamp(language, 0, Greetings.Length - 1);
        if (greeting is not null) greeting.text = Greetings[language][0];
        if (paragraph is not null) paragraph.text = Greetings[language][1];
        // Stops at the shorter of the two lists; numbering starts at 1, as in "1. Outskirts".
        for (int i = 0; i < rows.Count && i < Levels[language].Length; i++) rows[i].text = $"{i + 1}. {Levels[language][i]}";
    }
}
