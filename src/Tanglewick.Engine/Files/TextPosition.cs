using System.Globalization;

namespace Tanglewick.Engine.Files;

/// <summary>Where in a text file a reader stopped, told as a person looks for it: line and position, from 1.</summary>
public static class TextPosition
{
    /// <summary><paramref name="what"/> went wrong at offset <paramref name="at"/> of <paramref name="text"/>: "what (line L, position P)".</summary>
    public static string Describe(string text, int at, string what)
    {
        int line = 1, column = 1;
        for (int i = 0; i < Math.Min(at, text.Length); i++)
        {
            if (text[i] == '\n')
            {
                line++;
                column = 1;
            }
            else column++;
        }
        return string.Create(CultureInfo.InvariantCulture, $"{what} (line {line}, position {column})");
    }
}
