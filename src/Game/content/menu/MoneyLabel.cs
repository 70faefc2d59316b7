/*
 * Polls the player's money in Update and rewrites the text only when the amount differs from the
 * stored one.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>Shows the player's money, updated whenever it changes.</summary>
public class MoneyLabel : Behaviour
{
    public Text? text;
    /// <summary>
    /// No uint equals -1, so a refresh follows enabling.
    /// </summary>
    private long _shown = -1;

    public override void OnEnable() => _shown = -1;

    public override void Update()
    {
        uint money = DataController.getPlayerInformation().money;
        if (money == _shown || text == null) return;
        _shown = money;
        text.text = money.ToString("N0", CultureInfo.InvariantCulture);
    }
}
