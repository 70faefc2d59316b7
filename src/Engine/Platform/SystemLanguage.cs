namespace Engine.Platform;

/// <summary>The language of the user's system, as far as the engine can tell. Plain "zh" without a region is <see cref="Chinese"/>.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Spanish,
    Portuguese,
    French,
    Indonesian,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Russian,
    German,
    Italian,
    Dutch,
    Polish,
    Turkish,
    Ukrainian,
    Japanese,
    Korean,
    Arabic,
    Vietnamese,
    Thai,
    Hindi,
}
