namespace Yamakaze.SoundGen;

/// <summary>
/// Makes every sound of the game into content/audio: music (with loop points) and ambient loops as stereo Ogg
/// Vorbis, effects as WAV, each with its sound asset, and prints the loudness, peak and loop seam of each file.
/// Needs vorbis-tools' oggenc on the path (tools/SoundGen/generate.sh installs it).
/// Usage: dotnet run --project tools/SoundGen [content-folder]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string content = args.Length > 0 ? args[0] : FindContent();
        var output = new Output(content, Console.Out);
        Pieces.WriteAll(output);
        Ambience.WriteAll(output);
        Effects.WriteAll(output);
        HeroSounds.Write(output);
        GimmickSounds.WriteAll(output);
        return 0;
    }

    private static string FindContent()
    {
        for (var d = new DirectoryInfo(Environment.CurrentDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("No content folder found above the working directory; pass it as the first argument.");
    }
}
