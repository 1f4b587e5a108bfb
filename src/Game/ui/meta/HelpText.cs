using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// The goal and the controls, from the one text the README shows as well: a paragraph, then a table of
/// "| control | what it does |" rows under a header row and a separator row.
/// </summary>
public sealed record HelpText(string Goal, IReadOnlyList<(string Control, string Does)> Controls)
{
    public const string ResourcePath = "Help/controls";

    public static HelpText Load() =>
        Parse(Resources.LoadText(ResourcePath) ?? throw new ContentException($"the help text '{ResourcePath}' is missing"));

    public static HelpText Parse(string text)
    {
        var goal = new List<string>();
        var rows = new List<(string, string)>();
        bool header = true;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            if (!line.StartsWith('|'))
            {
                goal.Add(line);
                continue;
            }
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            if (cells.Length != 2) throw new ContentException($"help row '{line}' does not have two cells");
            if (header || cells.All(c => c.Length > 0 && c.All(ch => ch == '-')))
            {
                header = false;
                continue;
            }
            rows.Add((cells[0], cells[1]));
        }
        return new HelpText(string.Join(" ", goal), rows);
    }
}
