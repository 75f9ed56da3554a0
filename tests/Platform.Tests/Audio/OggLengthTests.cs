using NVorbis;
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Tests.Audio;

/// <summary>
/// A clip's length is read from the file's last page and its format from its first pages; they must be what the
/// decoder says for every file we ship, and a file that does not start or end cleanly must be left to the decoder.
/// </summary>
public class OggLengthTests
{
    public static TheoryData<string> OggFiles()
    {
        var data = new TheoryData<string>();
        var music = Path.Combine(ContentPaths.Discover(AppContext.BaseDirectory).Root, "audio");
        foreach (var file in Directory.GetFiles(music, "*.ogg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            data.Add(file);
        }

        data.Add(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "sweep.ogg"));
        return data;
    }

    private static long DecoderCount(byte[] file)
    {
        using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
        return reader.TotalSamples;
    }

    [Theory]
    [MemberData(nameof(OggFiles))]
    public void The_last_page_gives_the_decoders_length_and_the_first_pages_its_format(string path)
    {
        var file = File.ReadAllBytes(path);
        using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);

        Assert.True(OggLength.TryRead(file, out long frames));
        Assert.Equal(reader.TotalSamples, frames);
        Assert.True(OggHeaders.TryRead(file, out int channels, out int rate));
        Assert.Equal((reader.Channels, reader.SampleRate), (channels, rate));
    }

    [Fact]
    public void A_file_with_a_damaged_or_missing_header_is_left_to_the_decoder()
    {
        var whole = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "sweep.ogg"));
        int second = IndexOfPage(whole, 1);
        byte[][] files =
        [
            Changed(whole, 40), // the identification header: its page's checksum fails
            Changed(whole, second + 40), // the comment or setup header
            whole[..(second + 100)], // cut off inside the setup header
            [.. whole[..second], .. whole[IndexOfPage(whole, 2)..]], // a header page left out
        ];

        foreach (var file in files)
        {
            Assert.False(OggHeaders.TryRead(file, out _, out _));
        }

        var tone = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone-44k.ogg"));
        Assert.True(OggHeaders.TryRead(tone, out int channels, out int rate));
        Assert.Equal((1, 44100), (channels, rate));
    }

    private static int IndexOfPage(byte[] file, int page)
    {
        int at = 0;
        for (int i = 0; i < page; i++)
        {
            at = file.AsSpan(at + 1).IndexOf("OggS"u8) + at + 1;
        }

        return at;
    }

    [Theory]
    [InlineData(1)] // the last page cut short
    [InlineData(200)]
    [InlineData(-1)] // a stray byte after the last page
    [InlineData(-2)] // a byte of the last page changed: its checksum fails
    public void A_file_without_a_clean_last_page_is_left_to_the_decoder_and_keeps_its_length(int change)
    {
        var whole = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "sweep.ogg"));
        byte[] file = change switch
        {
            -1 => [.. whole, 0],
            -2 => Changed(whole, whole.Length - 10),
            _ => whole[..^change],
        };

        Assert.False(OggLength.TryRead(file, out _));
        var clip = AudioClip.FromOgg(file, "sweep", new Logger());
        Assert.Equal(DecoderCount(file), clip.Samples);
    }

    [Fact]
    public void Text_is_not_an_ogg_file() => Assert.False(OggLength.TryRead("OggS is not enough"u8, out _));

    private static byte[] Changed(byte[] file, int at)
    {
        var copy = file.ToArray();
        copy[at] ^= 0x5A;
        return copy;
    }
}
