using System.Globalization;
using System.Text;

namespace Tanglewick.Services;

/// <summary>
/// Reads a build setting file, a JSON object of plain values, without the framework's JSON library: a player who is
/// not signed in to the game services never needs it otherwise, and loading it costs about 0.7 MiB of mapped code.
/// The whole text is checked as JSON is (RFC 8259), with the two allowances the setting files use: comments (// and
/// /* */) wherever white space may stand, and a comma after the last member or element. Members whose value is an
/// object or an array are checked and kept by kind only; nothing deeper than 64 levels is read.
/// </summary>
public static class SettingsJson
{
    public enum Kind { String, Number, True, False, Null, Object, Array }

    /// <summary>A member's value: its kind, and for a string its text, for a number the number as written.</summary>
    // A class: a dictionary of the framework's over one of the game's own structs would be compiled at run time, at
    // start, where one of references shares the code compiled ahead of time.
    public sealed record Value(Kind Kind, string? Text);

    const int MaxDepth = 64;

    /// <summary>
    /// The members of the object <paramref name="json"/> holds, a later one of the same name in place of an earlier
    /// one; false with <paramref name="error"/> when the text is not JSON, or is JSON of another kind than an object
    /// (then <paramref name="notAnObject"/> is set).
    /// </summary>
    public static bool TryReadObject(string json, Dictionary<string, Value> members, out bool notAnObject, out string error)
    {
        notAnObject = false;
        var reader = new Reader(json, members);
        try
        {
            var kind = reader.Document();
            if (kind != Kind.Object)
            {
                notAnObject = true;
                error = "the document is not an object";
                members.Clear();
                return false;
            }
        }
        catch (FormatException e)
        {
            members.Clear();
            error = e.Message;
            return false;
        }
        error = "";
        return true;
    }

    sealed class Reader(string text, Dictionary<string, Value> members)
    {
        readonly string _s = text;
        readonly StringBuilder _text = new();
        int _at;

        public Kind Document()
        {
            Space();
            var kind = AnyValue(0, top: true);
            Space();
            if (_at < _s.Length) Fail("Text follows the document's value");
            return kind;
        }

        // One value; the members of the document's own object go into the dictionary.
        Kind AnyValue(int depth, bool top = false)
        {
            if (_at >= _s.Length) Fail("A value is missing");
            char c = _s[_at];
            switch (c)
            {
                case '{':
                    Object(depth + 1, top);
                    return Kind.Object;
                case '[':
                    Array(depth + 1);
                    return Kind.Array;
                case '"':
                    String();
                    return Kind.String;
                case 't':
                    Literal("true");
                    return Kind.True;
                case 'f':
                    Literal("false");
                    return Kind.False;
                case 'n':
                    Literal("null");
                    return Kind.Null;
                default:
                    if (c == '-' || char.IsAsciiDigit(c))
                    {
                        Number();
                        return Kind.Number;
                    }
                    Fail($"'{c}' does not start a value");
                    return default;
            }
        }

        void Object(int depth, bool top)
        {
            if (depth > MaxDepth) Fail($"The document is nested deeper than {MaxDepth} levels");
            _at++;
            Space();
            if (Take('}')) return;
            while (true)
            {
                if (_at >= _s.Length || _s[_at] != '"') Fail("A member's name is missing");
                var name = String();
                Space();
                if (!Take(':')) Fail("':' is missing after a member's name");
                Space();
                int start = _at;
                var kind = AnyValue(depth);
                if (top)
                    members[name] = new Value(kind, kind switch
                    {
                        Kind.String => _text.ToString(),
                        Kind.Number => _s[start.._at],
                        _ => null,
                    });
                Space();
                if (Take('}')) return;
                if (!Take(',')) Fail("',' or '}' is missing after a member");
                Space();
                if (Take('}')) return;
            }
        }

        void Array(int depth)
        {
            if (depth > MaxDepth) Fail($"The document is nested deeper than {MaxDepth} levels");
            _at++;
            Space();
            if (Take(']')) return;
            while (true)
            {
                AnyValue(depth);
                Space();
                if (Take(']')) return;
                if (!Take(',')) Fail("',' or ']' is missing after an element");
                Space();
                if (Take(']')) return;
            }
        }

        // A string's text, escapes replaced; it is also left in _text for the caller.
        string String()
        {
            _at++;
            _text.Clear();
            while (true)
            {
                if (_at >= _s.Length) Fail("A string is not closed");
                char c = _s[_at++];
                if (c == '"') return _text.ToString();
                if (c < 0x20) Fail("A control character stands unescaped in a string");
                if (char.IsSurrogate(c))
                {
                    if (!char.IsHighSurrogate(c) || _at >= _s.Length || !char.IsLowSurrogate(_s[_at])) Fail("A string holds half a character");
                    _text.Append(c).Append(_s[_at++]);
                    continue;
                }
                if (c != '\\')
                {
                    _text.Append(c);
                    continue;
                }
                Escape();
            }
        }

        void Escape()
        {
            if (_at >= _s.Length) Fail("A string is not closed");
            char e = _s[_at++];
            switch (e)
            {
                case '"' or '\\' or '/': _text.Append(e); break;
                case 'b': _text.Append('\b'); break;
                case 'f': _text.Append('\f'); break;
                case 'n': _text.Append('\n'); break;
                case 'r': _text.Append('\r'); break;
                case 't': _text.Append('\t'); break;
                case 'u':
                    char u = Hex4();
                    if (char.IsHighSurrogate(u) && Ahead("\\u"))
                    {
                        _at += 2;
                        char low = Hex4();
                        if (!char.IsLowSurrogate(low)) Fail("A string holds half a character");
                        _text.Append(u).Append(low);
                    }
                    else if (char.IsSurrogate(u)) Fail("A string holds half a character");
                    else _text.Append(u);
                    break;
                default: Fail($"'\\{e}' is not an escape"); break;
            }
        }

        char Hex4()
        {
            ushort code = 0;
            if (_at + 4 > _s.Length || !ushort.TryParse(_s.AsSpan(_at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out code))
                Fail("'\\u' is not followed by four hexadecimal digits");
            _at += 4;
            return (char)code;
        }

        // -?(0|[1-9][0-9]*)(.[0-9]+)?([eE][+-]?[0-9]+)?
        void Number()
        {
            Take('-');
            if (Take('0')) { }
            else if (!Digits()) Fail("A number has no digits");
            if (Take('.') && !Digits()) Fail("A number has no digits after its point");
            if (Take('e') || Take('E'))
            {
                if (!Take('+')) Take('-');
                if (!Digits()) Fail("A number has no digits in its exponent");
            }
            if (_at < _s.Length && (char.IsAsciiLetterOrDigit(_s[_at]) || _s[_at] is '.' or '-' or '+')) Fail("A number is followed by more of one");
        }

        bool Digits()
        {
            int start = _at;
            while (_at < _s.Length && char.IsAsciiDigit(_s[_at])) _at++;
            return _at > start;
        }

        void Literal(string word)
        {
            if (!Ahead(word)) Fail("A value is not true, false or null");
            _at += word.Length;
            if (_at < _s.Length && char.IsAsciiLetterOrDigit(_s[_at])) Fail("A value is not true, false or null");
        }

        // White space and comments.
        void Space()
        {
            while (_at < _s.Length)
            {
                char c = _s[_at];
                if (c is ' ' or '\t' or '\n' or '\r') _at++;
                else if (Ahead("//"))
                {
                    int end = _s.AsSpan(_at).IndexOfAny('\n', '\r');
                    if (end >= 0) end += _at;
                    _at = end < 0 ? _s.Length : end + 1;
                }
                else if (Ahead("/*"))
                {
                    int end = _s.IndexOf("*/", _at + 2, StringComparison.Ordinal);
                    if (end < 0) Fail("A comment is not closed");
                    _at = end + 2;
                }
                else return;
            }
        }

        bool Take(char c)
        {
            if (_at >= _s.Length || _s[_at] != c) return false;
            _at++;
            return true;
        }

        bool Ahead(string what) => _s.AsSpan(_at).StartsWith(what, StringComparison.Ordinal);

        [System.Diagnostics.CodeAnalysis.DoesNotReturn]
        void Fail(string what) => throw new FormatException(Tanglewick.Engine.Files.TextPosition.Describe(_s, _at, what));
    }
}
