using Tanglewick.Board;

namespace Tanglewick.Authoring.Content;

/// <summary>Checks every map text in a folder: one line per fault, then a summary. Exit code 1 when any map is faulty.</summary>
public static class MapsCheck
{
    /// <summary>A folder holding at least this many of the shipped file names is checked as the whole collection.</summary>
    public const int CollectionThreshold = (ContentPlan.StageCount + ContentPlan.TimeModeCount) / 2;

    public static int Run(string folder, TextWriter output)
    {
        if (!Directory.Exists(folder))
        {
            output.WriteLine($"maps check: no such folder: {folder}");
            return 2;
        }
        var (files, strays) = MapFiles(folder);
        if (files.Length == 0 && strays.Length == 0)
        {
            output.WriteLine($"maps check: no map files found in {folder} (map files are named {NamesTheGameReads})");
            return 1;
        }
        var texts = new SortedDictionary<string, string>(StringComparer.Ordinal);
        int faults = 0;
        var faulty = new HashSet<string>(StringComparer.Ordinal);
        foreach (var stray in strays)
        {
            output.WriteLine($"{Path.GetFileName(stray)}: name: the game never loads this file; it reads {NamesTheGameReads}");
            faults++;
        }
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            byte[] bytes;
            try { bytes = File.ReadAllBytes(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                output.WriteLine($"{name}: cannot be read: {e.Message}");
                faults++;
                continue;
            }
            var fileFaults = FileFaults(bytes, out var text);
            foreach (var fault in fileFaults)
            {
                output.WriteLine(Shorten($"{name}: {fault}"));
                faults++;
                faulty.Add(name);
            }
            // A file the decoder refused is still one of the collection's files; the empty text keeps it out of the content rules.
            texts[name] = text ?? "";
        }
        // The content rules: per map (walls on both sides, a perfect maze, the hint path, the solver), and over the whole
        // collection (every file present, sizes by level, difficulty by block, the tutorial, no repeats) when the folder is one.
        int shipped = texts.Keys.Count(n => ContentRules.NumberOf(n).Number >= 0);
        var content = new List<string>();
        if (shipped >= CollectionThreshold) content = ContentRules.Check(texts, formatFaults: false);
        else
        {
            foreach (var (name, text) in texts) ContentRules.CheckMap(name, text, content, formatFaults: false);
            if (texts.Count > 0) output.WriteLine($"({shipped} of {ContentPlan.StageCount + ContentPlan.TimeModeCount} shipped map files here: the collection rules are not applied)");
        }
        // A map the format already refused is reported once, under the format's rule.
        foreach (var fault in content.Where(f => !faulty.Contains(f[..Math.Max(0, f.IndexOf(':'))])))
        {
            output.WriteLine(Shorten(fault));
            faults++;
        }
        output.WriteLine(faults == 0
            ? $"{files.Length} map(s) checked, all valid"
            : $"{files.Length} map(s) checked, {faults} fault(s)");
        return faults == 0 ? 0 : 1;
    }

    /// <summary>The file names the game loads, as the player-facing rule.</summary>
    public static readonly string NamesTheGameReads =
        $"{ContentPlan.StagePrefix}1.txt to {ContentPlan.StagePrefix}{ContentPlan.StageCount}.txt and {ContentPlan.TimeModePrefix}0.txt to " +
        $"{ContentPlan.TimeModePrefix}{ContentPlan.TimeModeCount - 1}.txt, in that case and without leading zeros";

    /// <summary>How much of a bad text a fault line quotes.</summary>
    public const int QuoteLimit = 80;

    /// <summary>
    /// The folder's map files in name order, and beside them the files that look like maps (a .txt file in any case, or a
    /// name starting with "maze") but that the game would never load under their name.
    /// </summary>
    public static (string[] Maps, string[] Strays) MapFiles(string folder)
    {
        var maps = new List<string>();
        var strays = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder).OrderBy(f => f, StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file);
            if (ContentRules.NumberOf(name).Number >= 0) maps.Add(file);
            else if (name.EndsWith(".txt", StringComparison.OrdinalIgnoreCase) || name.StartsWith("maze", StringComparison.OrdinalIgnoreCase)) strays.Add(file);
        }
        return (maps.ToArray(), strays.ToArray());
    }

    /// <summary>A fault line with every quoted stretch cut to <see cref="QuoteLimit"/> characters (a junk token can be megabytes).</summary>
    public static string Shorten(string line)
    {
        var cut = System.Text.RegularExpressions.Regex.Replace(line, "'([^']{" + (QuoteLimit + 1) + ",})'",
            m => $"'{m.Groups[1].Value[..QuoteLimit]}...' ({m.Groups[1].Length} characters)");
        return cut.Length > 4 * QuoteLimit + 200 ? cut[..(4 * QuoteLimit + 200)] + "..." : cut;
    }

    /// <summary>
    /// The faults of one map file under the format's rules, each naming the rule it breaks: first what makes the game
    /// refuse it (the same decoder and reader the game uses, and what the game cannot show), then, for a text the game
    /// reads, what the writer never writes. <paramref name="text"/> is the decoded text, null when the bytes are refused.
    /// </summary>
    public static List<MapFault> FileFaults(ReadOnlySpan<byte> bytes, out string? text)
    {
        text = MapTextDecoder.Decode(bytes, out var fault);
        if (text == null) return new List<MapFault> { fault!.Value };
        return TextFaults(text);
    }

    /// <summary>What is wrong with one decoded map text, each fault's detail without its rule name; empty when nothing is.</summary>
    public static IEnumerable<string> FileFaults(string text) => TextFaults(text).Select(f => f.Detail);

    /// <summary>The faults of one decoded map text, as <see cref="FileFaults(ReadOnlySpan{byte}, out string?)"/> gives them.</summary>
    public static List<MapFault> TextFaults(string text)
    {
        var map = MapText.ReadShowable(text, out var fault);
        return map == null ? new List<MapFault> { fault!.Value } : map.WriterFaults();
    }
}
