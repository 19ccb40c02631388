/*
 * Reads the same text with the framework's XML parser and with LanguageTableReader, and requires
 * equal results. Both helpers return the rows in order, or null for a refusal, so a test compares
 * either two lists or two nulls. The cases come from the shipped table, from well-formed snippets
 * and from broken ones. The parser is asked first in each test, so a case filed under the wrong
 * heading fails by itself before it can judge the reader.
 */
using System.Xml;
using Tanglewick.Localisation;

namespace Tanglewick.Tests.Localisation;

/// <summary>
/// The table's own reader against the framework's XML parser, used as the game used it before (a document without a
/// document type, the rows selected by "/rows/TRANS_" + id for each id in turn): the same rows with the same texts for
/// every well-formed table, and a refusal for every broken one.
/// </summary>
public sealed class LanguageTableReaderTests
{
    static readonly string Shipped = File.ReadAllText(Path.Combine(Repo.Assets, "Resources", "Language.xml"));

    /// <summary>The rows as the XML parser finds them, or null when it refuses the text.</summary>
    static List<LanguageTableReader.Row>? ByXmlParser(string xml, string language, int count)
    {
        // Prohibiting DTDs makes the parser throw XmlException on a document type, so such a text
        // comes out as null like any malformed one. With no resolver, nothing outside the text is
        // fetched.
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            doc.Load(reader);
        }
        catch (XmlException)
        {
            return null;
        }
        var rows = new List<LanguageTableReader.Row>();
        // The outer loop sets the order the reader must match: by id first, then by place in the
        // document. Rows with ids 1, 0, 1 and texts a, b, c come out as (0, b), (1, a), (1, c).
        // The path takes only direct children of the root "rows", in no namespace. A row without
        // the language is still listed, with a null text.
        for (int n = 0; n < count; n++)
            foreach (XmlNode node in doc.SelectNodes("/rows/TRANS_" + n)!)
                rows.Add(new LanguageTableReader.Row(n, node.Attributes?[language]?.Value));
        return rows;
    }

    static List<LanguageTableReader.Row>? ByTableReader(string xml, string language, int count, out string error)
    {
        var rows = new List<LanguageTableReader.Row>();
        // On refusal the list is dropped, so rows gathered before the error cannot pass for a
        // result.
        return LanguageTableReader.TryRead(xml, language, count, rows, out error) ? rows : null;
    }

    /// <summary>
    /// A count of 1000 asks for ids 0 to 999, whatever number the table has, and 5 checks that
    /// reading stops at the limit. Spanish is a language the shipped table has no texts for.
    /// </summary>
    [Theory]
    [InlineData("English", 1000)]
    [InlineData("Korean", 1000)]
    [InlineData("Japanese", 1000)]
    [InlineData("Spanish", 1000)]
    [InlineData("Korean", 5)]
    public void The_shipped_table_reads_as_the_xml_parser_reads_it(string language, int count)
    {
        var expected = ByXmlParser(Shipped, language, count);
        var rows = ByTableReader(Shipped, language, count, out var error);
        Assert.True(rows != null, error);
        Assert.Equal(expected, rows);
        // Agreement alone would also hold if both sides found nothing, so the number of texts is
        // checked too: with a count of 5 it is the smaller of 5 and TextIds.Last + 1, and for
        // Spanish it is 0, although the rows themselves are still compared.
        Assert.Equal(language == "Spanish" ? 0 : Math.Min(count, TextIds.Last + 1), rows.Count(r => r.Text != null));
    }

    /// <summary>
    /// Each case is a name for the failure message and a document, read for English with ids 0 to
    /// 2. That limit leaves out TRANS_7, and TRANS_01 is not id 1 because names must match exactly.
    /// In values, a literal tab, CR LF, LF or CR becomes one space, while &amp;#10; and &amp;#13;
    /// keep their characters. In the namespaced case only TRANS_2 counts, with the text "d", since
    /// p:English is another attribute.
    /// </summary>
    public static TheoryData<string, string> WellFormed => new()
    {
        { "references", "<rows><TRANS_0 English=\"a &amp; b &lt;c&gt; &quot;q&quot; &apos;s&apos; &#65;&#x42;&#x1F600;&#10;&#13;\" /></rows>" },
        { "single quotes", "<rows><TRANS_0 English='say \"hi\"' Korean=\"it's\" /></rows>" },
        { "white space in values", "<rows><TRANS_0 English=\"a\tb\r\nc\nd\re  f\" /></rows>" },
        { "content, comments, CDATA, instructions", "<?xml version=\"1.0\" encoding=\"utf-8\" standalone=\"yes\"?>\n<!-- head -->\n<?style x?>\n<rows><!-- c --><?pi x?><TRANS_0 English=\"x\">text <b>bold</b> ] ]] <![CDATA[<x>&]]> &amp;</TRANS_0><TRANS_1 English=\"y\"></TRANS_1 ></rows>\n<!-- tail -->\n" },
        { "rows deeper down are not rows", "<rows><group><TRANS_0 English=\"deep\"/></group><TRANS_1 English=\"top\"><TRANS_2 English=\"inner\"/></TRANS_1></rows>" },
        { "another document element", "<table><TRANS_0 English=\"x\"/></table>" },
        { "repeated ids in document order", "<rows><TRANS_1 English=\"a\"/><TRANS_0 English=\"b\"/><TRANS_1 English=\"c\"/></rows>" },
        { "names that are not ids", "<rows><TRANS_01 English=\"a\"/><TRANS_7 English=\"b\"/><TRANS_x English=\"c\"/><TRANS_ English=\"d\"/><TRANS_-1 English=\"e\"/><trans_0 English=\"f\"/><TRANS_2 English=\"g\"/></rows>" },
        { "a row without the language", "<rows><TRANS_0 Korean=\"k\"/><TRANS_1 english=\"e\" English=\"E\"/></rows>" },
        { "a default namespace", "<rows xmlns=\"urn:t\"><TRANS_0 English=\"a\"/></rows>" },
        { "a namespaced row", "<rows xmlns:p=\"urn:t\"><TRANS_0 xmlns=\"urn:t\" English=\"a\"/><p:TRANS_1 English=\"b\"/><TRANS_2 p:English=\"c\" English=\"d\"/></rows>" },
        { "white space inside tags", "<rows\n><TRANS_0\tEnglish = 'a'\n/><TRANS_1 English=\"b\" ></TRANS_1\n></rows >" },
        { "an empty document element", "<rows/>" },
    };

    [Theory]
    [MemberData(nameof(WellFormed))]
    public void A_well_formed_table_reads_as_the_xml_parser_reads_it(string what, string xml)
    {
        var expected = ByXmlParser(xml, "English", 3);
        // A null here means that the case itself is not well-formed, which is told apart from a
        // fault in the reader by the missing error text.
        Assert.True(expected != null, what);
        var rows = ByTableReader(xml, "English", 3, out var error);
        Assert.True(rows != null, $"{what}: {error}");
        Assert.Equal(expected, rows);
    }

    /// <summary>
    /// Most of these break a rule of XML itself. The two document types are well-formed and are
    /// refused because the parser's settings prohibit them, and the reader has to do the same.
    /// Several errors lie outside any row or after the last one, so a reader that stopped once it
    /// had its rows would miss them.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "an unclosed start tag", "<rows><TRANS_0 Korean='x'" },
        { "an unclosed element", "<rows><TRANS_0 English=\"a\"></rows>" },
        { "a missing end", "<rows><TRANS_0 English=\"a\"/>" },
        { "a wrong end tag", "<rows><TRANS_0 English=\"a\"></TRANS_1></rows>" },
        { "a repeated attribute", "<rows><TRANS_0 English=\"a\" English=\"b\"/></rows>" },
        { "attributes without space between", "<rows><TRANS_0 English=\"a\"Korean=\"b\"/></rows>" },
        { "an unquoted value", "<rows><TRANS_0 English=a/></rows>" },
        { "an attribute without a value", "<rows><TRANS_0 English/></rows>" },
        { "'<' in a value", "<rows><TRANS_0 English=\"a<b\"/></rows>" },
        { "an unclosed value", "<rows><TRANS_0 English=\"a/></rows>" },
        { "an undefined entity", "<rows><TRANS_0 English=\"&nbsp;\"/></rows>" },
        { "a bare ampersand", "<rows><TRANS_0 English=\"a & b\"/></rows>" },
        { "a reference to no character", "<rows><TRANS_0 English=\"&#0;\"/></rows>" },
        { "a reference to a surrogate", "<rows><TRANS_0 English=\"&#xD800;\"/></rows>" },
        { "an undefined entity in content", "<rows><TRANS_0 English=\"a\">&copy;</TRANS_0></rows>" },
        { "two document elements", "<rows/><rows/>" },
        { "text after the document element", "<rows/>junk" },
        { "text before the document element", "junk<rows/>" },
        { "no document element", "  \n " },
        { "a document type", "<!DOCTYPE rows><rows/>" },
        { "a document type with an entity", "<?xml version=\"1.0\"?><!DOCTYPE rows [<!ENTITY e \"Boom\">]><rows><TRANS_0 English=\"&e;\" /></rows>" },
        { "space before the declaration", " <?xml version=\"1.0\"?><rows/>" },
        { "a declaration inside", "<rows><?xml version=\"1.0\"?></rows>" },
        { "a declaration without a version", "<?xml encoding=\"utf-8\"?><rows/>" },
        { "'--' in a comment", "<rows><!-- a -- b --></rows>" },
        { "an unclosed comment", "<rows><!-- a </rows>" },
        { "']]>' in text", "<rows>a ]]> b</rows>" },
        { "an unclosed CDATA section", "<rows><![CDATA[ x </rows>" },
        { "CDATA outside the document element", "<![CDATA[x]]><rows/>" },
        { "a control character", "<rows><TRANS_0 English=\"a\u0001\"/></rows>" },
        { "a lone surrogate", "<rows><TRANS_0 English=\"a{high surrogate}b\"/></rows>" },
        { "a name starting with a digit", "<rows><0TRANS English=\"a\"/></rows>" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_table_is_refused_as_the_xml_parser_refuses_it_and_says_where(string what, string xml)
    {
        // A lone surrogate does not survive the test runner's passing of the case, so the case names it.
        xml = xml.Replace("{high surrogate}", "\uD800", StringComparison.Ordinal);
        // The parser has to refuse the case too; otherwise the two would disagree about a valid
        // document.
        Assert.True(ByXmlParser(xml, "English", 3) == null, $"the XML parser reads {what}");
        var rows = ByTableReader(xml, "English", 3, out var error);
        Assert.True(rows == null, $"{what} was read");
        // Only the presence of a line position is checked, not its number, and it is required even
        // for a text that holds nothing but white space.
        Assert.Contains("(line ", error);
    }
}
