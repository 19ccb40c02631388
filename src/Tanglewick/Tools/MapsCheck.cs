using Tanglewick.Authoring.Content;
using Tanglewick.Board;

namespace Tanglewick.Tools;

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
        var files = Directory.GetFiles(folder, "*.txt").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        var texts = new SortedDictionary<string, string>(StringComparer.Ordinal);
        int faults = 0;
        var faulty = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            string text;
            // Decoded by hand: reading the file as text would drop a byte-order mark before the check could see it.
            try { text = new System.Text.UTF8Encoding(false).GetString(File.ReadAllBytes(file)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                output.WriteLine($"{name}: cannot be read: {e.Message}");
                faults++;
                continue;
            }
            foreach (var fault in FileFaults(text))
            {
                output.WriteLine($"{name}: {fault}");
                faults++;
                faulty.Add(name);
            }
            texts[name] = text;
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
            output.WriteLine(fault);
            faults++;
        }
        output.WriteLine(faults == 0
            ? $"{files.Length} map(s) checked, all valid"
            : $"{files.Length} map(s) checked, {faults} fault(s)");
        return faults == 0 ? 0 : 1;
    }

    /// <summary>The faults of one map text under the format's rules and what the game can show.</summary>
    public static IEnumerable<string> FileFaults(string text)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') { yield return "starts with a byte-order mark"; yield break; }
        if (MapText.ParseShowable(text, out var error) == null) { yield return error!; yield break; }
        var sections = text.Split(MapText.SectionSeparator);
        if (sections.Length > 4) yield return "text follows a fourth section separator";
        else if (sections[3].TrimEnd().Length != sections[3].TrimEnd('\r', '\n').Length || sections[3].Trim() != sections[3].TrimEnd())
            yield return "the origin section holds white space other than the final line end";
    }
}
