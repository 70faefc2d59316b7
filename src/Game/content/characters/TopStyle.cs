/// <summary>The cut of what a humanoid wears on the torso.</summary>
public enum TopStyle
{
    /// <summary>Shirt, tee or tank top in one colour.</summary>
    Shirt,
    /// <summary>An open jacket over a shirt (the front panel shows the shirt).</summary>
    Jacket,
    /// <summary>A shirt under a padded vest with pouches and a belt.</summary>
    Vest,
    /// <summary>A long top that covers the hips and thighs (dress or hospital gown).</summary>
    Gown,
    /// <summary>Bare chest; only trousers.</summary>
    None,
}
