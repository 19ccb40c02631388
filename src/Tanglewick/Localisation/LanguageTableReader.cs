using System.Globalization;
using System.Text;

namespace Tanglewick.Localisation;

/// <summary>
/// Reads the language table, an XML document, without an XML library: the table's rows are the child elements of the
/// document element "rows" named "TRANS_" + id, each with one attribute per language, and nothing else of the document
/// is kept. The whole text is still checked as XML is (one document element, matching end tags, quoted attributes
/// without repeats, the five predefined entities and character references, comments, processing instructions, CDATA in
/// content, only characters XML allows), so a table broken anywhere is refused whole, as an XML parser would refuse it;
/// a document type is refused too, as nothing in the table needs one. Attribute values come out as an XML parser gives
/// them: references replaced, each tab and line end turned into a space. Loading the framework's XML parser for this
/// one small file costs the game over a megabyte of mapped code.
/// </summary>
public static class LanguageTableReader
{
    /// <summary>One row with an id below the count asked for: its text in the language asked for, or null without one.</summary>
    // A class, as is every element type of the lists here: lists of the framework's over the game's own structs would be
    // compiled at run time, at start, where lists of references share the code compiled ahead of time.
    public sealed record Row(int Id, string? Text);

    /// <summary>
    /// The rows of <paramref name="xml"/> with ids 0 up to (not including) <paramref name="count"/>, ordered by id and,
    /// within an id, as the document has them; false with <paramref name="error"/> saying what and where when the text
    /// is not a well-formed XML document.
    /// </summary>
    public static bool TryRead(string xml, string language, int count, List<Row> rows, out string error)
    {
        int first = rows.Count;
        try
        {
            new Parser(xml, language, count, rows).Document();
        }
        catch (BrokenTable e)
        {
            rows.RemoveRange(first, rows.Count - first);
            error = e.Message;
            return false;
        }
        OrderById(rows, first);
        error = "";
        return true;
    }

    // The rows by id, those of one id as the document has them; a table in order, as tables are, is left as it is.
    static void OrderById(List<Row> rows, int first)
    {
        bool ordered = true;
        for (int i = first + 1; i < rows.Count && ordered; i++) ordered = rows[i - 1].Id <= rows[i].Id;
        if (ordered) return;
        var placed = new Placed[rows.Count - first];
        for (int i = 0; i < placed.Length; i++) placed[i] = new Placed(rows[first + i], i);
        System.Array.Sort(placed, (a, b) => a.Row.Id != b.Row.Id ? a.Row.Id.CompareTo(b.Row.Id) : a.Order.CompareTo(b.Order));
        for (int i = 0; i < placed.Length; i++) rows[first + i] = placed[i].Row;
    }

    sealed record Placed(Row Row, int Order);

    /// <summary>Where a name stands in the text.</summary>
    readonly record struct Name(int Start, int Length);

    sealed class BrokenTable(string message) : Exception(message);

    sealed class Parser(string text, string language, int count, List<Row> found)
    {
        const string RowPrefix = "TRANS_";
        readonly string _s = text;
        // The open elements and the attributes of the tag being read, in arrays grown by hand (see Row).
        Name[] _open = new Name[8];
        int _depth;
        Name[] _attributes = new Name[8];
        int _attributeCount;
        readonly StringBuilder _value = new();
        int _at;
        bool _rootIsRows;

        public void Document()
        {
            CheckCharacters();
            if (_s.Length > 0 && _s[0] == '\uFEFF') _at = 1;
            if (Ahead("<?xml") && _at + 5 < _s.Length && IsSpace(_s[_at + 5])) Declaration();
            Misc();
            if (_at >= _s.Length) Fail("The document has no root element");
            if (_s[_at] != '<') Fail("Text is not allowed before the root element");
            Element();
            Misc();
            if (_at < _s.Length) Fail(_s[_at] == '<' ? "The document has more than one root element" : "Text is not allowed after the root element");
        }

        // Comments, processing instructions and white space, outside the document element.
        void Misc()
        {
            while (true)
            {
                SkipSpace();
                if (Ahead("<!--")) Comment();
                else if (Ahead("<?")) Instruction();
                else if (Ahead("<!DOCTYPE")) Fail("A document type is not allowed in the language table");
                else return;
            }
        }

        // The document element and everything inside it, without recursion: the open elements are a list.
        void Element()
        {
            StartTag();
            while (_depth > 0)
            {
                int next = _s.AsSpan(_at).IndexOfAny('<', '&', ']');
                if (next < 0) Fail($"The element '{NameOf(_open[_depth - 1])}' is not closed");
                _at += next;
                if (Ahead("]]>")) Fail("']]>' is not allowed in text");
                else if (_s[_at] == ']') _at++;
                else if (_s[_at] == '&') Reference(null);
                else if (Ahead("</")) EndTag();
                else if (Ahead("<!--")) Comment();
                else if (Ahead("<![CDATA[")) Skip("<![CDATA[", "]]>", "A CDATA section is not closed");
                else if (Ahead("<?")) Instruction();
                else if (Ahead("<!")) Fail("A document type or declaration is not allowed here");
                else StartTag();
            }
        }

        void StartTag()
        {
            _at++;
            var name = ReadName();
            int depth = _depth;
            if (depth == 0) _rootIsRows = Is(name, "rows");
            int id = depth == 1 && _rootIsRows ? RowId(name) : -1;
            string? value = null;
            _attributeCount = 0;
            while (true)
            {
                bool spaced = SkipSpace();
                if (_at >= _s.Length) Fail($"The start tag '{NameOf(name)}' is not closed");
                if (_s[_at] == '/' || _s[_at] == '>') break;
                if (!spaced) Fail($"White space is missing between the attributes of '{NameOf(name)}'");
                var attribute = ReadName();
                for (int i = 0; i < _attributeCount; i++)
                    if (Same(_attributes[i], attribute)) Fail($"The attribute '{NameOf(attribute)}' appears twice in '{NameOf(name)}'");
                Push(ref _attributes, ref _attributeCount, attribute);
                SkipSpace();
                Expect('=', $"'=' is missing after the attribute '{NameOf(attribute)}'");
                SkipSpace();
                bool wanted = id >= 0 && Is(attribute, language);
                var text = AttributeValue(wanted);
                if (wanted) value = text;
                // A default namespace puts the element outside the table's plain names.
                if (Is(attribute, "xmlns") && _value.Length > 0)
                {
                    if (depth == 0) _rootIsRows = false;
                    id = -1;
                }
            }
            if (id >= 0) found.Add(new Row(id, value));
            if (Ahead("/>")) _at += 2;
            else
            {
                Expect('>', $"The start tag '{NameOf(name)}' is not closed");
                Push(ref _open, ref _depth, name);
            }
        }

        void EndTag()
        {
            _at += 2;
            var name = ReadName();
            var open = _open[_depth - 1];
            if (!Same(open, name)) Fail($"The end tag '{NameOf(name)}' does not match the start tag '{NameOf(open)}'");
            SkipSpace();
            Expect('>', $"The end tag '{NameOf(name)}' is not closed");
            _depth--;
        }

        // A quoted value: references replaced, each tab and line end (a CR LF pair as one) a space. Its text is made
        // only when it is wanted; the value is kept in _value either way, for the namespace test.
        string? AttributeValue(bool wanted)
        {
            if (_at >= _s.Length || (_s[_at] != '"' && _s[_at] != '\'')) Fail("An attribute's value is not quoted");
            char quote = _s[_at++];
            _value.Clear();
            while (true)
            {
                if (_at >= _s.Length) Fail("An attribute's value is not closed");
                char c = _s[_at];
                if (c == quote) break;
                if (c == '<') Fail("'<' is not allowed in an attribute's value");
                if (c == '&')
                {
                    Reference(_value);
                    continue;
                }
                if (c == '\r' && _at + 1 < _s.Length && _s[_at + 1] == '\n') _at++;
                _value.Append(c is '\t' or '\n' or '\r' ? ' ' : c);
                _at++;
            }
            _at++;
            return wanted ? _value.ToString() : null;
        }

        // "&name;" of the five predefined entities, or "&#digits;" / "&#xhex;" of a character XML allows.
        void Reference(StringBuilder? into)
        {
            int end = _s.IndexOf(';', _at);
            if (end < 0) Fail("A reference is not closed by ';'");
            var body = _s.AsSpan(_at + 1, end - _at - 1);
            int code = body switch
            {
                "lt" => '<',
                "gt" => '>',
                "amp" => '&',
                "quot" => '"',
                "apos" => '\'',
                _ => CharacterReference(body),
            };
            into?.Append(char.ConvertFromUtf32(code));
            _at = end + 1;
        }

        int CharacterReference(ReadOnlySpan<char> body)
        {
            if (body.Length < 2 || body[0] != '#') Fail($"The entity '{body}' is not defined");
            bool hex = body[1] == 'x';
            var digits = body[(hex ? 2 : 1)..];
            var style = hex ? NumberStyles.AllowHexSpecifier : NumberStyles.None;
            int code = 0;
            if (digits.Length == 0 || !int.TryParse(digits, style, CultureInfo.InvariantCulture, out code) || !IsXmlCharacter(code))
                Fail($"The character reference '&{body};' is not a character XML allows");
            return code;
        }

        void Declaration()
        {
            int end = _s.IndexOf("?>", _at, StringComparison.Ordinal);
            if (end < 0) Fail("The XML declaration is not closed");
            var body = _s.AsSpan(_at + 5, end - _at - 5).Trim();
            if (!body.StartsWith("version") || !(body.Contains("\"1.", StringComparison.Ordinal) || body.Contains("'1.", StringComparison.Ordinal)))
                Fail("The XML declaration has no version 1.x");
            _at = end + 2;
        }

        void Instruction()
        {
            int start = _at + 2;
            var target = ReadNameAt(start);
            if (target.Length == 3 && _s.AsSpan(target.Start, 3).Equals("xml", StringComparison.OrdinalIgnoreCase))
                Fail("An XML declaration is only allowed at the very start of the document");
            _at = target.Start + target.Length;
            Skip("", "?>", "A processing instruction is not closed");
        }

        void Comment()
        {
            int end = _s.IndexOf("--", _at + 4, StringComparison.Ordinal);
            if (end < 0) Fail("A comment is not closed");
            if (end + 2 >= _s.Length || _s[end + 2] != '>') Fail("'--' is not allowed inside a comment");
            _at = end + 3;
        }

        void Skip(string open, string close, string unclosed)
        {
            int end = _s.IndexOf(close, _at + open.Length, StringComparison.Ordinal);
            if (end < 0) Fail(unclosed);
            _at = end + close.Length;
        }

        Name ReadName()
        {
            var name = ReadNameAt(_at);
            _at = name.Start + name.Length;
            return name;
        }

        Name ReadNameAt(int start)
        {
            int i = start;
            if (i >= _s.Length || !IsNameStart(_s[i])) Fail("A name is missing or starts with a character names cannot start with");
            while (i < _s.Length && IsNameChar(_s[i])) i++;
            return new Name(start, i - start);
        }

        // The id of a row name: "TRANS_" and the id as the table writes it (no sign, no leading zero), below the count.
        int RowId(Name name)
        {
            var span = _s.AsSpan(name.Start, name.Length);
            if (!span.StartsWith(RowPrefix, StringComparison.Ordinal)) return -1;
            var digits = span[RowPrefix.Length..];
            if (digits.Length == 0 || digits.Length > 10 || (digits[0] == '0' && digits.Length > 1)) return -1;
            long id = 0;
            foreach (char c in digits)
            {
                if (c is < '0' or > '9') return -1;
                id = id * 10 + (c - '0');
            }
            return id < count ? (int)id : -1;
        }

        // Every character must be one XML allows: no control characters but tab and line ends, surrogates only paired.
        void CheckCharacters()
        {
            for (int i = 0; i < _s.Length; i++)
            {
                char c = _s[i];
                if (c >= 0x20 && c < 0xD800) continue;
                if (char.IsHighSurrogate(c) && i + 1 < _s.Length && char.IsLowSurrogate(_s[i + 1]))
                {
                    i++;
                    continue;
                }
                if (c is '\t' or '\n' or '\r' || (c >= 0xE000 && c <= 0xFFFD)) continue;
                _at = i;
                Fail($"The character U+{(int)c:X4} is not allowed in XML");
            }
        }

        static bool IsXmlCharacter(int c) =>
            c is 0x9 or 0xA or 0xD || (c >= 0x20 && c <= 0xD7FF) || (c >= 0xE000 && c <= 0xFFFD) || (c >= 0x10000 && c <= 0x10FFFF);

        static bool IsNameStart(char c) => char.IsAsciiLetter(c) || c is '_' or ':' || (c >= 0xC0 && c != 0xD7 && c != 0xF7);

        static bool IsNameChar(char c) => IsNameStart(c) || char.IsAsciiDigit(c) || c is '-' or '.' or '\u00B7';

        static bool IsSpace(char c) => c is ' ' or '\t' or '\n' or '\r';

        bool SkipSpace()
        {
            int start = _at;
            while (_at < _s.Length && IsSpace(_s[_at])) _at++;
            return _at > start;
        }

        bool Ahead(string what) => _s.AsSpan(_at).StartsWith(what, StringComparison.Ordinal);

        void Expect(char c, string message)
        {
            if (_at >= _s.Length || _s[_at] != c) Fail(message);
            _at++;
        }

        bool Is(Name name, string what) => _s.AsSpan(name.Start, name.Length).SequenceEqual(what);

        bool Same(Name a, Name b) => _s.AsSpan(a.Start, a.Length).SequenceEqual(_s.AsSpan(b.Start, b.Length));

        string NameOf(Name name) => _s.Substring(name.Start, name.Length);

        static void Push(ref Name[] names, ref int used, Name name)
        {
            if (used == names.Length)
            {
                var grown = new Name[names.Length * 2];
                System.Array.Copy(names, grown, used);
                names = grown;
            }
            names[used++] = name;
        }

        [System.Diagnostics.CodeAnalysis.DoesNotReturn]
        void Fail(string what) => throw new BrokenTable(Tanglewick.Engine.Files.TextPosition.Describe(_s, _at, what));
    }
}
