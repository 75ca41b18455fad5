/*
 * Lists languages as values counting up from Unknown, which is the default 0.
 */
namespace Plunge.Engine;

public enum SystemLanguage
{
    Unknown,
    English,
    German,
    Italian,
    Spanish,
    Portuguese,
    Japanese,
    ChineseSimplified,
    ChineseTraditional,
    Chinese,
    French,
    Russian,
    Korean,
    Other,
}
