using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>One option of a shop list: its price, hidden once the option is owned.</summary>
public class CustomButton : Behaviour
{
    public Text? m_prices;

    /// <summary>Shown instead of the price when there is none to pay (optional).</summary>
    public SceneObject? m_owned;

    /// <summary>Price 0 hides the price; any other shows "$" and the price.</summary>
    public void UpdatePrices(uint price)
    {
        if (m_prices != null)
        {
            m_prices.sceneObject.SetActive(price != 0);
            if (price != 0) m_prices.text = "$" + price.ToString(CultureInfo.InvariantCulture);
        }
        if (m_owned != null) m_owned.SetActive(price == 0);
    }
}
