namespace Quadrel;

/// <summary>The three languages every text exists in, stored by these numbers.</summary>
public enum LanguageType
{
    CHI = 0,
    ENG = 1,
    RUS = 2,
}
