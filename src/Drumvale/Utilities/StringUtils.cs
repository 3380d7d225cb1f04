/*
 * Spaces out joined words with a regex whose matcher is generated at compile time.
 */
using System.Text.RegularExpressions;

namespace Drumvale.Utilities;

public static partial class StringUtils
{
    /// <summary>Splits words written together: "SoundManager" → "Sound Manager".</summary>
    public static string AddSpaces(this string text) => WordStart().Replace(text, " $0");

    /// <summary>
    /// Acronyms stay whole: "HTTPServer" becomes "HTTP Server".
    /// </summary>
    [GeneratedRegex(@"((?<=\p{Ll})\p{Lu})|((?!\A)\p{Lu}(?>\p{Ll}))")]
    private static partial Regex WordStart();
}
