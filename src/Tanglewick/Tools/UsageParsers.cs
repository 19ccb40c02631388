using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tanglewick.Tools;

/// <summary>
/// Parsers for the command line's numbers that refuse bad values in the player's words: the option, the range it
/// takes and the value given, never a .NET type name.
/// </summary>
public static class UsageParsers
{
    /// <summary>How much of a bad value a message quotes; a pasted file must not flood the terminal.</summary>
    public const int QuoteLimit = 40;

    /// <summary>The longest message line; the parser's own messages echo unknown tokens whole.</summary>
    public const int MessageLimit = 160;

    public static Option<long?> WholeNumber(string name, long min, long max, string description)
    {
        var option = new Option<long?>(name) { Description = description };
        option.CustomParser = r => Parse(r, name, min, max);
        return option;
    }

    public static Argument<long> WholeNumberArgument(string name, long min, long max, string description)
    {
        var argument = new Argument<long>(name) { Description = description };
        argument.CustomParser = r => Parse(r, name, min, max) ?? 0;
        return argument;
    }

    static long? Parse(ArgumentResult result, string name, long min, long max)
    {
        var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (!long.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            result.AddError($"{name} takes a whole number, not '{Quote(token)}'");
            return null;
        }
        if (value < min || value > max)
        {
            result.AddError(max == long.MaxValue || max == int.MaxValue
                ? $"{name} takes {min} or more, not {value}"
                : $"{name} takes {min} to {max}, not {value}");
            return null;
        }
        return value;
    }

    /// <summary>The start of a value, with its control characters shown as '?'.</summary>
    public static string Quote(string value)
    {
        var shown = value.Length > QuoteLimit ? value[..QuoteLimit] + "..." : value;
        return string.Create(shown.Length, shown, static (span, s) =>
        {
            for (int i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });
    }

    /// <summary>A parser's message as one line naming the way to the help.</summary>
    public static string OneLine(string message)
    {
        var line = message.ReplaceLineEndings(" ").Trim();
        if (line.Length > MessageLimit) line = line[..MessageLimit] + "...";
        return $"tanglewick: {line} (tanglewick --help lists the options)";
    }
}
