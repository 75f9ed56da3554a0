using System.Globalization;
using System.Text.RegularExpressions;

namespace Yamakaze.Reliability;

/// <summary>
/// A recorded input file under tests/, with what its comments say about how it was recorded:
/// <c># scene: NAME</c> (the start scene; the title when not given), <c># frames: N</c> (how long the run lasts; its
/// last event and five seconds more when not given) and <c># chain: NAME</c> (runs of one chain replay in the order of
/// their file names on one data folder, each from what the one before left). Files named like <c>Q00Clear.txt</c>,
/// <c>Q01Clear.txt</c>, ... form the chain of quest clears without saying so.
/// </summary>
internal sealed partial record ReplayFile(string Path, string Scene, int Frames, string? Chain, bool NamesScene)
{
    public string Name => System.IO.Path.GetFileName(Path);

    public static ReplayFile Read(string path)
    {
        string? scene = null;
        int? frames = null;
        string? chain = QuestClear().IsMatch(System.IO.Path.GetFileName(path)) ? "quest clears" : null;
        long lastFrame = 0;
        foreach (var raw in File.ReadLines(path))
        {
            var line = raw.Trim();
            if (Setting().Match(line) is { Success: true } setting)
            {
                string value = setting.Groups["value"].Value.Trim();
                switch (setting.Groups["key"].Value)
                {
                    case "scene":
                        scene = value;
                        break;
                    case "frames" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n):
                        frames = n;
                        break;
                    case "chain":
                        chain = value;
                        break;
                }
            }
            else if (line.Length > 0 && line[0] != '#')
            {
                int space = line.IndexOf(' ', StringComparison.Ordinal);
                if (space > 0 && long.TryParse(line.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
                {
                    lastFrame = Math.Max(lastFrame, frame);
                }
            }
        }

        return new ReplayFile(path, scene ?? "Title", frames ?? (int)Math.Min(int.MaxValue, lastFrame + 300), chain, scene is not null);
    }

    [GeneratedRegex(@"\A#\s*(?<key>scene|frames|chain)\s*:(?<value>.*)\z")]
    private static partial Regex Setting();

    [GeneratedRegex(@"\AQ\d+Clear\.txt\z")]
    private static partial Regex QuestClear();
}
