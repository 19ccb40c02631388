/*
 * Runs the same JSON text through SettingsJson.TryReadObject and through System.Text.Json and
 * requires the two to agree. One helper per reader reduces its result to the same shape, a list of
 * name, kind and text sorted by name, where null means refused and an empty list means no members
 * or a root that is not an object. One theory feeds both helpers the settings files on disk, the
 * other a table of small documents chosen for grammar edges, and each then compares the two lists.
 */
using System.Text.Json;
using Tanglewick.Services;

namespace Tanglewick.Tests.Services;

/// <summary>
/// The setting files' own reader against the framework's JSON library, used as the game used it before (comments
/// skipped, trailing commas allowed): the same members with the same values for every document, the same refusals.
/// </summary>
public sealed class SettingsJsonTests
{
    static readonly string SettingsFolder = Path.Combine(Repo.Assets, "Resources", "Settings");

    /// <summary>The members as the JSON library reads them; null for a refused text, an empty list for another kind.</summary>
    static List<(string, SettingsJson.Kind, string?)>? ByJsonLibrary(string json)
    {
        try
        {
            // MaxDepth is left at the library's default of 64, which is what the "64 levels" and
            // "65 levels" documents measure the other reader against.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // Writing through the indexer makes the last of several equal names win: {"a": 1, "a":
            // "two"} ends as one String member holding "two".
            var members = new Dictionary<string, (SettingsJson.Kind, string?)>(StringComparer.Ordinal);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return new();
            foreach (var p in doc.RootElement.EnumerateObject())
                members[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => (SettingsJson.Kind.String, p.Value.GetString()),
                    JsonValueKind.Number => (SettingsJson.Kind.Number, p.Value.GetRawText()),
                    JsonValueKind.True => (SettingsJson.Kind.True, null),
                    JsonValueKind.False => (SettingsJson.Kind.False, null),
                    JsonValueKind.Null => (SettingsJson.Kind.Null, null),
                    JsonValueKind.Object => (SettingsJson.Kind.Object, null),
                    _ => (SettingsJson.Kind.Array, null),
                };
            // Sorting both sides by ordinal name keeps the order in which either reader stores its
            // members out of the comparison.
            return members.Select(m => (m.Key, m.Value.Item1, m.Value.Item2)).OrderBy(m => m.Key, StringComparer.Ordinal).ToList();
        }
        catch (JsonException)
        {
            // Only a parse refusal becomes null; another kind of exception would fail the test
            // rather than pass as agreement.
            return null;
        }
    }

    /// <summary>
    /// Mirrors ByJsonLibrary for the settings reader. A false return has two meanings, told apart
    /// by notAnObject: a well-formed document of another kind gives an empty list, a refused text
    /// gives null, and members collected before the refusal are dropped.
    /// </summary>
    static List<(string, SettingsJson.Kind, string?)>? BySettingsReader(string json, out bool notAnObject, out string error)
    {
        var members = new Dictionary<string, SettingsJson.Value>(StringComparer.Ordinal);
        if (!SettingsJson.TryReadObject(json, members, out notAnObject, out error)) return notAnObject ? new() : null;
        return members.Select(m => (m.Key, m.Value.Kind, m.Value.Text)).OrderBy(m => m.Key, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Bare file names keep the test names free of machine paths, so the test joins the folder on
    /// again.
    /// </summary>
    public static TheoryData<string> ShippedFiles => new(Directory.GetFiles(SettingsFolder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_shipped_settings_file_reads_as_the_json_library_reads_it(string file)
    {
        var json = File.ReadAllText(Path.Combine(SettingsFolder, file));
        var members = BySettingsReader(json, out _, out var error);
        // An empty result fails too, so a file in which the reader finds nothing cannot pass; a
        // refusal shows the reader's own error.
        Assert.True(members is { Count: > 0 }, error);
        Assert.Equal(ByJsonLibrary(json), members);
    }

    /// <summary>
    /// Each entry is a label for the failure message and a text; the expected outcome is not
    /// written down, since the library decides it at run time. The depth pair counts the outer
    /// object as one level: 63 nested arrays make 64 levels and 64 arrays make 65.
    /// </summary>
    public static TheoryData<string, string> Documents => new()
    {
        { "every kind", "{\"s\":\"t\",\"n\":-12.5e+3,\"z\":0,\"t\":true,\"f\":false,\"u\":null,\"o\":{\"a\":[1,{\"b\":2}]},\"a\":[]}" },
        { "escapes", "{\"s\":\"q\\\" b\\\\ s\\/ \\b\\f\\n\\r\\t \\u00e9\\u00E9 \\ud83d\\ude00 한\"}" },
        { "comments and trailing commas", "// head\n{ /* a */ \"a\": 1, // one\n \"b\": [1, 2, ], /* b */ \"c\": { \"d\": 1, }, }\r\n// tail" },
        { "a comment ended by a carriage return", "{\"a\": 1, // one\r\"b\": 2}" },
        { "repeated names", "{\"a\": 1, \"a\": \"two\"}" },
        { "white space", " \t\r\n{ \"a\" \n : \t 1 } \n" },
        { "an empty object", "{}" },
        { "another kind of document", "[1, 2]" },
        { "a string document", "\"text\"" },
        { "64 levels", "{\"a\":" + new string('[', 63) + new string(']', 63) + "}" },
        { "an unclosed object", "{\"a\": 1" },
        { "a missing comma", "{\"a\": 1 \"b\": 2}" },
        { "two commas", "{\"a\": 1,, \"b\": 2}" },
        { "only a comma", "{,}" },
        { "an element comma only", "[,]" },
        { "a name without quotes", "{a: 1}" },
        { "single quotes", "{'a': 1}" },
        { "a missing colon", "{\"a\" 1}" },
        { "a leading zero", "{\"a\": 01}" },
        { "a bare point", "{\"a\": 1.}" },
        { "a point first", "{\"a\": .5}" },
        { "a plus sign", "{\"a\": +1}" },
        { "an empty exponent", "{\"a\": 1e}" },
        { "a lone minus", "{\"a\": -}" },
        { "a misspelt literal", "{\"a\": tru}" },
        { "a longer literal", "{\"a\": truex}" },
        { "a capital literal", "{\"a\": True}" },
        { "a bad escape", "{\"a\": \"\\x\"}" },
        { "a short unicode escape", "{\"a\": \"\\u12\"}" },
        { "a raw line end in a string", "{\"a\": \"x\ny\"}" },
        { "an unclosed string", "{\"a\": \"x}" },
        { "an unclosed comment", "{\"a\": 1 /* }" },
        { "a lone slash", "{\"a\": 1 / }" },
        { "text after the document", "{\"a\": 1} x" },
        { "two documents", "{} {}" },
        { "nothing", "" },
        { "only a comment", "// nothing" },
        { "65 levels", "{\"a\":" + new string('[', 64) + new string(']', 64) + "}" },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_document_reads_or_is_refused_as_the_json_library_reads_or_refuses_it(string what, string json)
    {
        var expected = ByJsonLibrary(json);
        var members = BySettingsReader(json, out bool notAnObject, out var error);
        // Compares only read against refused first, so that a mismatch names the document and the
        // reader's reason; the next assertion compares the members.
        Assert.True((expected == null) == (members == null), $"{what}: library {(expected == null ? "refuses" : "reads")}, reader {(members == null ? "refuses: " + error : "reads")}");
        Assert.Equal(expected, members);
        if (members == null) Assert.Contains("(line ", error);
        // An empty expected list comes both from {} and from a root of another kind, so the first
        // character decides: "{}" wants false, "[1, 2]" wants true. A refused text has a null list
        // and wants false as well.
        Assert.Equal(expected is { Count: 0 } && !json.TrimStart().StartsWith('{'), notAnObject);
    }
}
