using System.Globalization;
using System.Text;

namespace Plunge.Game.Daily;

/// <summary>
/// A display name: 3 to 20 characters of letters, digits, single spaces, '-', '_' and '.', starting and
/// ending with a letter or digit. Unique across players ignoring case and width (<see cref="KeyOf"/>).
/// </summary>
internal static class PlayerName
{
    public const int MinLength = 3;
    public const int MaxLength = 20;

    /// <summary>Why <paramref name="name"/> is no good name, or null.</summary>
    public static string? Problem(string? name)
    {
        if (name == null) return "a name is needed";
        if (!name.IsNormalized(NormalizationForm.FormC)) return "the name is not in normal form";
        var elements = new StringInfo(name).LengthInTextElements;
        if (elements < MinLength || elements > MaxLength) return $"a name has {MinLength} to {MaxLength} characters";
        if (!char.IsLetterOrDigit(name[0]) || !char.IsLetterOrDigit(name[^1])) return "a name starts and ends with a letter or a digit";
        char before = 'a';
        foreach (char c in name)
        {
            bool allowed = char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.'
                || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
            if (!allowed) return "a name has only letters, digits, spaces, '-', '_' and '.'";
            if (c == ' ' && before == ' ') return "a name has no two spaces in a row";
            before = c;
        }
        return null;
    }

    /// <summary>What two names must not share: the name folded for width and case.</summary>
    public static string KeyOf(string name) => name.Normalize(NormalizationForm.FormKC).ToUpperInvariant();
}
