using Engine.Mathematics;

/// <summary>
/// Colours and clothing of a generated humanoid. Clothing is painted on the body's faces (the mesh stays light) plus a
/// few pieces of geometry (hair, helmet, cap, vest pouches). <see cref="torn"/> and <see cref="wounds"/> tear holes
/// in the clothes and open wounds on the skin, face by face, from <see cref="seed"/>.
/// </summary>
public sealed record CharacterLook
{
    public Color skin { get; init; } = new(0.72f, 0.56f, 0.45f);
    public Color top { get; init; } = new(0.4f, 0.42f, 0.45f);
    /// <summary>The shirt under a jacket or vest.</summary>
    public Color under { get; init; } = new(0.55f, 0.53f, 0.5f);
    public Color trousers { get; init; } = new(0.22f, 0.24f, 0.3f);
    public Color shoes { get; init; } = new(0.16f, 0.13f, 0.11f);
    public Color hair { get; init; } = new(0.2f, 0.15f, 0.1f);
    /// <summary>Helmet, cap or belt.</summary>
    public Color gear { get; init; } = new(0.3f, 0.32f, 0.22f);
    public Color eyes { get; init; } = new(0.08f, 0.07f, 0.06f);
    /// <summary>Gloves (hands in skin colour when null).</summary>
    public Color? gloves { get; init; }

    public TopStyle topStyle { get; init; } = TopStyle.Shirt;
    public Sleeves sleeves { get; init; } = Sleeves.Long;
    /// <summary>Trousers reach the ankles (otherwise they stop above the knee).</summary>
    public bool longTrousers { get; init; } = true;
    /// <summary>Boots up the calves (otherwise low shoes).</summary>
    public bool boots { get; init; }
    /// <summary>Bare feet (shoes lost).</summary>
    public bool barefoot { get; init; }
    public HairStyle hairStyle { get; init; } = HairStyle.Short;

    /// <summary>0..1: share of clothing faces torn open.</summary>
    public float torn { get; init; }
    /// <summary>0..1: share of faces with open wounds or blood.</summary>
    public float wounds { get; init; }
    /// <summary>Eyes that catch the light (the infected).</summary>
    public bool glowingEyes { get; init; }
    /// <summary>A gaping, bloody mouth.</summary>
    public bool bloodyMouth { get; init; }
    /// <summary>Spread of the per-face brightness jitter that keeps flat colours from looking plastic.</summary>
    public float grime { get; init; } = 0.04f;
    public int seed { get; init; } = 1;
}
