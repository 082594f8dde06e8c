using System.Globalization;
using System.Text;

namespace Skyrill.Services;

/// <summary>
/// The rules for a player's display name: 1 to 32 characters (as the game's run files allow) after trimming, letters, marks,
/// digits, punctuation, symbols and plain spaces only (no control, format, private-use or
/// unpaired surrogate characters, no line breaks), normalised to form C.
/// </summary>
public static class DisplayName
{
    /// <summary>The most characters (text elements) a name may have.</summary>
    public const int MaxLength = 32;

    /// <summary>Checks <paramref name="raw"/>; returns the normalised name, or null with the reason.</summary>
    public static string? Validate(string? raw, out string reason)
    {
        reason = "";
        if (raw == null)
        {
            reason = "a display name is required";
            return null;
        }
        // Bounded before any work on it.
        if (raw.Length > MaxLength * 8)
        {
            reason = $"the display name is longer than {MaxLength} characters";
            return null;
        }
        string name;
        try
        {
            name = raw.Normalize(NormalizationForm.FormC).Trim();
        }
        catch (ArgumentException)
        {
            reason = "the display name is not valid text";
            return null;
        }
        if (name.Length == 0)
        {
            reason = "the display name is empty";
            return null;
        }
        if (new StringInfo(name).LengthInTextElements > MaxLength || name.Length > MaxLength * 4)
        {
            reason = $"the display name is longer than {MaxLength} characters";
            return null;
        }
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                var category = CharUnicodeInfo.GetUnicodeCategory(name, i);
                i++;
                if (category is UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
                {
                    reason = "the display name has a character that is not allowed";
                    return null;
                }
                continue;
            }
            if (c == ' ') continue;
            switch (CharUnicodeInfo.GetUnicodeCategory(c))
            {
                case UnicodeCategory.Control:
                    reason = "the display name has a control character";
                    return null;
                case UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
                    or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.SpaceSeparator:
                    reason = "the display name has a character that is not allowed";
                    return null;
            }
        }
        return name;
    }
}
