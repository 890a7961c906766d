namespace Whiskers.Engine.App;

/// <summary>The device's language, as far as the game distinguishes it.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Russian,
    Ukrainian,
    Belarusian,
    German,
    French,
    Spanish,
    Italian,
    Portuguese,
    Polish,
    Turkish,
    Chinese,
    Japanese,
    Korean,
}
