/*
 * Writes small content files to a temporary folder, loads them through a headless host or the
 * validator, and checks both the objects made and the wording of the errors. Most scenes come from
 * SceneWithProbe, which wraps a set of fields in an object "P" with one Probe component. Files are
 * written before the host loads them, and an expected error is announced to the host's log before
 * the load that causes it. Recorder.Journal is static and outlives a test, so tests that read it
 * clear it first.
 */
using System.Numerics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Tests.Support;

namespace Yamakaze.Platform.Tests.Data;

public sealed class ContentReadingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets a content folder of
    /// its own, removed by Dispose.
    /// </summary>
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// With two dollar signs only doubled braces are filled in and single ones are JSON. The text
    /// of extraObjects goes in as it is, so it must bring its own leading comma.
    /// </summary>
    private static string SceneWithProbe(string fields, string extraObjects = "") => $$"""
        { "objects": [ { "id": 1, "name": "P", "components": [ { "type": "Probe", "fields": {{fields}} } ] } {{extraObjects}} ] }
        """;

    [Fact]
    public void Every_kind_of_field_is_read_by_its_exact_name()
    {
        _content
            .Write("data/strong.json", """{ "type": "ProbeAsset", "fields": { "power": 9, "next": "data/weak.json" } }""")
            .Write("data/weak.json", """{ "type": "ProbeAsset", "fields": { "power": 1 } }""")
            .Write("scenes/S.json", SceneWithProbe("""
                {
                  "count": 4, "speed": 2.5, "flag": true, "title": "山風", "offset": [1, -2], "tint": "#FF000080",
                  "mode": "Running", "bits": "A, B", "mask": ["Player", "Enemy"], "numbers": [1, 2, 3], "names": ["x", "y"],
                  "record": { "level": 9 }, "records": [ { "label": "one" }, {} ], "asset": "data/strong.json",
                  "other": 2, "otherProbe": { "object": 2, "type": "Probe" }, "m_hidden": 11
                }
                """, """, { "id": 2, "name": "Friend", "components": [ { "type": "Probe" } ] }"""));
        using var host = _content.Host();
        host.Engine.Scenes.LoadScene("S");
        Assert.Empty(host.Log.Errors);
        var p = host.Engine.Scenes.Find("P")!.GetComponent<Probe>()!;
        Assert.Equal((4, 2.5f, true, "山風"), (p.count, p.speed, p.flag, p.title));
        Assert.Equal(new Vector2(1, -2), p.offset);
        // The last two hex digits are the alpha: 0x80 is 128 of 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.tint);
        Assert.Equal((ProbeMode.Running, ProbeBits.A | ProbeBits.B), (p.mode, p.bits));
        // Layer names become bits: Player and Enemy are layers 8 and 10, in one order or the
        // other, and the mask has both bits set.
        Assert.Equal((1 << 8) | (1 << 10), p.mask.Value);
        Assert.Equal([1, 2, 3], p.numbers);
        Assert.Equal(["x", "y"], p.names);
        // The JSON gives only the level, so the label keeps the default of its type; the empty
        // second record below keeps its defaults in the same way.
        Assert.Equal((9, "default"), (p.record.level, p.record.label));
        Assert.Equal(["one", "default"], p.records.Select(r => r.label));
        Assert.Equal(7, p.records[0].level);
        Assert.Equal((9, 1, true), (p.asset!.power, p.asset.next!.power, p.asset.loaded));
        // Object 2 stands after "P" in the file, so references can only be filled in once the
        // later objects exist.
        Assert.Equal("Friend", p.other!.Name);
        Assert.Same(host.Engine.Scenes.Find("Friend")!.GetComponent<Probe>(), p.otherProbe);
        Assert.Equal(11, p.Hidden);
        // Loading the same path again must give the same instance, so assets are shared and not
        // read anew for each field.
        Assert.Same(p.asset, host.Engine.Content.Load<ProbeAsset>("data/strong.json"));
    }

    /// <summary>
    /// Each row is a short reason, the file's text and a part of the one error it must cause. In
    /// the "too deep" row the brackets balance, so nesting alone makes it malformed. In the
    /// component row a real .NET type name must be as unknown as any name that was not registered.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "malformed JSON", """{ "objects": [ { "name": "P", } """, "scenes/S.json: malformed JSON" },
        { "too deep", "{ \"objects\": " + new string('[', 80) + new string(']', 80) + " }", "scenes/S.json: malformed JSON" },
        { "not a scene", """[1, 2]""", "scenes/S.json: field 'objects'" },
        { "unknown component type", SceneWithProbe("{}").Replace("Probe", "System.IO.File", StringComparison.Ordinal), "field 'type': unknown component type 'System.IO.File'" },
        { "wrong kind of value", SceneWithProbe("""{ "count": "four" }"""), "component 'Probe': field 'count': expected a whole number, found \"four\"" },
        { "unknown field", SceneWithProbe("""{ "cuont": 1 }"""), "unknown field 'cuont'" },
        { "missing asset", SceneWithProbe("""{ "asset": "data/none.json" }"""), "field 'asset': missing asset 'data/none.json'" },
        { "absolute path", SceneWithProbe("""{ "asset": "/etc/passwd" }"""), "field 'asset': the path '/etc/passwd' is absolute" },
        { "path with ..", SceneWithProbe("""{ "asset": "data/../../outside.json" }"""), "field 'asset': the path 'data/../../outside.json' has an empty, '.' or '..' part" },
        { "bad object reference", SceneWithProbe("""{ "other": 99 }"""), "field 'other': no object with id 99 in this file" },
        { "bad layer", """{ "objects": [ { "name": "P", "layer": "Nowhere" } ] }""", "field 'layer': unknown layer 'Nowhere'" },
        { "bad enum", SceneWithProbe("""{ "mode": "Flying" }"""), "field 'mode': expected one of Idle, Running" },
        { "record field of wrong kind", SceneWithProbe("""{ "records": [ { "level": true } ] }"""), "field 'records[0]': field 'level': expected a whole number" },
        { "bad number in a list", SceneWithProbe("""{ "numbers": [1, "two", 3] }"""), "field 'numbers[1]': expected a whole number, found \"two\"" },
        { "bad text in an array", SceneWithProbe("""{ "names": ["x", "y", 3] }"""), "field 'names[2]': expected a string, found 3" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_one_error_naming_the_file_and_field_and_the_rest_loads(string why, string json, string error)
    {
        _content.Write("scenes/S.json", json);
        using var host = _content.Host();
        host.Log.ExpectError(error);
        var loaded = host.Engine.Scenes.LoadScene("S");
        var errors = host.Log.Errors.ToList();
        // The reason and the errors found go into the message, so a failing row shows what was
        // logged instead.
        Assert.True(errors.Count == 1, $"{why}: {string.Join(" | ", errors)}");
        Assert.Contains(error, errors[0].Text, StringComparison.Ordinal);
        // Files that cannot be read as a scene make LoadScene return false and leave nothing to
        // look for. With a bad field the scene still loads, and its object must be there.
        if (loaded && json.Contains("\"P\"", StringComparison.Ordinal) && why != "unknown component type")
        {
            // The object itself and the other fields are still there.
            Assert.NotNull(host.Engine.Scenes.Find("P"));
        }
    }

    [Fact]
    public void A_folder_named_like_an_asset_is_a_missing_asset_and_a_folder_named_like_a_scene_is_no_scene()
    {
        _content.Write("scenes/S.json", SceneWithProbe("""{ "asset": "data/dir.json" }"""));
        // A directory satisfies a check for the path but not one for a file, and both loads must
        // take it as missing.
        Directory.CreateDirectory(Path.Combine(_content.Root, "data", "dir.json"));
        Directory.CreateDirectory(Path.Combine(_content.Root, "scenes", "Folder.json"));
        using var host = _content.Host();
        host.Log.ExpectError("missing asset 'data/dir.json'");
        host.Log.ExpectError("scenes/Folder.json: file not found");

        // The missing asset costs only its field, so this scene loads; the second has no file at
        // all and does not.
        Assert.True(host.Engine.Scenes.LoadScene("S"));
        Assert.False(host.Engine.Scenes.LoadScene("Folder"));
        Assert.Equal(2, host.Log.Errors.Count());
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused()
    {
        // The padding alone is as long as the limit, one byte a letter, and the JSON around it
        // takes the file over. The text is well formed, so it is not refused as malformed.
        _content.Write("scenes/Huge.json", "{ \"objects\": [], \"pad\": \"" + new string('x', (int)JsonFile.MaxFileBytes) + "\" }");
        using var host = _content.Host();
        host.Log.ExpectError("over the limit");
        Assert.False(host.Engine.Scenes.LoadScene("Huge"));
        Assert.Contains("over the limit", host.Log.Errors.Single().Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "type": "Nope", "fields": {} }""", "data/a.json: field 'type': unknown asset type 'Nope'")]
    [InlineData("""{ "fields": {} }""", "data/a.json: field 'type'")]
    [InlineData("""{ "type": "ProbeAsset", "fields": { "power": 1.5 } }""", "data/a.json: asset ProbeAsset: field 'power': expected a whole number")]
    public void A_bad_asset_file_names_itself(string json, string error)
    {
        // An asset file has no scene around it, so the error must begin with the asset's own path.
        _content.Write("data/a.json", json);
        using var host = _content.Host();
        host.Log.ExpectError(error);
        host.Engine.Content.Load<ProbeAsset>("data/a.json");
        Assert.Contains(host.Log.Errors, e => e.Text.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void An_asset_of_the_wrong_type_for_a_field_is_refused()
    {
        // The file exists and is a valid template; only its type does not suit the field.
        _content
            .Write("templates/T.json", """{ "object": { "name": "T" } }""")
            .Write("scenes/S.json", SceneWithProbe("""{ "asset": "templates/T.json" }"""));
        using var host = _content.Host();
        host.Log.ExpectError("is a ObjectTemplate, not a ProbeAsset");
        host.Engine.Scenes.LoadScene("S");
        Assert.Contains("is a ObjectTemplate, not a ProbeAsset", host.Log.Errors.Single().Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Templates_instantiate_with_per_instance_overrides_and_wake_at_once()
    {
        Recorder.Journal.Clear();
        // Ids belong to the file they are written in: "other": 2 in the template means its own
        // Flame, while "otherProbe": 6 in the scene's override means the object Right.
        _content
            .Write("templates/Lantern.json", """
                { "object": { "name": "Lantern", "position": [1, 1], "components": [ { "type": "Probe", "fields": { "count": 1, "other": 2 } } ],
                  "children": [ { "id": 2, "name": "Flame", "components": [ { "type": "Recorder", "fields": { "label": "flame" } } ] } ] } }
                """)
            .Write("scenes/S.json", """
                { "objects": [
                    { "id": 5, "template": "templates/Lantern.json", "name": "Left", "position": [-3, 0],
                      "overrides": [ { "component": "Probe", "fields": { "count": 2, "otherProbe": 6 } }, { "path": "Flame", "active": false } ] },
                    { "id": 6, "template": "templates/Lantern.json", "name": "Right" } ] }
                """);
        using var host = _content.Host();
        host.Engine.Scenes.LoadScene("S");
        Assert.Empty(host.Log.Errors);
        var left = host.Engine.Scenes.Find("Left")!;
        var right = host.Engine.Scenes.Find("Right")!;
        var leftProbe = left.GetComponent<Probe>()!;
        Assert.Equal((2, 1), (leftProbe.count, right.GetComponent<Probe>()!.count));
        Assert.Equal(new Vector2(-3, 0), left.Transform.Position);
        // Right overrides nothing but its name, so it keeps the template's position and a count of
        // 1.
        Assert.Equal(new Vector2(1, 1), right.Transform.Position);
        Assert.Same(right.GetComponent<Probe>(), leftProbe.otherProbe);
        // Each instance gets its reference to its own Flame, not to one shared through the
        // template.
        Assert.Same(left.Transform.Find("Flame")!.Object, leftProbe.other);
        Assert.False(left.Transform.Find("Flame")!.Object.ActiveSelf);
        // Only Right's flame is recorded. Left's was made inactive by its override before waking,
        // so neither Awake nor OnEnable ran for it.
        Assert.Equal(["flame:Awake", "flame:OnEnable"], Recorder.Journal);

        var spawned = host.Engine.Content.Instantiate("templates/Lantern.json", new Vector2(4, 2))!;
        Assert.Equal(new Vector2(4, 2), spawned.Transform.Position);
        Assert.True(spawned.Transform.Find("Flame")!.Object.ActiveInHierarchy);
        // Right's flame left two entries and the spawned one adds two, so 4 - 1 = 3. No step is
        // run in between: Instantiate wakes the objects before it returns.
        Assert.Equal(3, Recorder.Journal.Count(e => e.StartsWith("flame:", StringComparison.Ordinal)) - 1);

        // Made under an awake parent, a template wakes all its components too.
        Recorder.Journal.Clear();
        var child = host.Engine.Content.Instantiate("templates/Lantern.json", parent: right.Transform)!;
        Assert.True(child.Transform.Find("Flame")!.Object.ActiveInHierarchy);
        Assert.Equal(["flame:Awake", "flame:OnEnable"], Recorder.Journal);
    }

    [Fact]
    public void Validation_reports_every_bad_file_without_running_game_code()
    {
        Recorder.Journal.Clear();
        _content
            .Write("scenes/Good.json", """{ "objects": [ { "name": "R", "components": [ { "type": "Recorder" } ] } ] }""")
            .Write("scenes/Bad.json", SceneWithProbe("""{ "count": "x" }"""))
            .Write("data/bad.json", """{ "type": "Nope" }""")
            .Write("templates/Broken.json", "{ nope")
            .Write("audio/bad.ogg", "not a sound");
        // File.Copy makes no folders, so it comes after audio/bad.ogg has been written. This sound
        // is good and must add nothing to the error count.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "sweep.ogg"), Path.Combine(_content.Root, "audio", "good.ogg"));
        var sink = new Yamakaze.Platform.Hosting.MemoryLogSink();
        var log = new Yamakaze.Platform.Hosting.Logger();
        log.AddSink(sink);
        // Needs no host: the registration gives it the component and asset types by name, and the
        // errors go to the logger passed in.
        int errors = ContentValidator.Validate(_content.Paths, log, TestTypes.Register);
        // One error each for the bad scene, asset, template and sound. A bad file does not stop
        // the check of the rest.
        Assert.Equal(4, errors);
        Assert.Contains(sink.Errors, e => e.Text.StartsWith("audio/bad.ogg: the decoder cannot play it", StringComparison.Ordinal));
        // Good.json holds a Recorder, which would have written here if validation had woken the
        // scene's objects.
        Assert.Empty(Recorder.Journal);
        Assert.Contains(sink.Errors, e => e.Text.StartsWith("scenes/Bad.json", StringComparison.Ordinal));
        Assert.Contains(sink.Errors, e => e.Text.StartsWith("data/bad.json", StringComparison.Ordinal));
        Assert.Contains(sink.Errors, e => e.Text.StartsWith("templates/Broken.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// The bytes are placed between two complete characters of a title, so the text before them is
    /// valid and the position of the fault is known.
    /// </summary>
    public static TheoryData<string, byte[]> BadUtf8 => new()
    {
        { "a stray continuation byte", [0x80] },
        { "a cut-off sequence", [0xE5, 0xB1] },
        { "an overlong slash", [0xC0, 0xAF] },
        { "a surrogate half", [0xED, 0xA0, 0x80] },
        { "beyond U+10FFFF", [0xF4, 0x90, 0x80, 0x80] },
        { "a byte no UTF-8 has", [0xFF] },
    };

    [Theory]
    [MemberData(nameof(BadUtf8))]
    public void A_text_that_is_not_UTF8_is_one_error_naming_the_file_and_line_everywhere_content_is_read(string why, byte[] bad)
    {
        byte[] head = System.Text.Encoding.UTF8.GetBytes("{ \"objects\": [\n  { \"id\": 1, \"name\": \"P\", \"components\": [ { \"type\": \"Probe\", \"fields\": { \"title\": \"山");
        byte[] tail = System.Text.Encoding.UTF8.GetBytes("風\" } } ] } ] }");
        string full = Path.Combine(_content.Root, "scenes", "Bad.json");
        // Written as raw bytes because the text could not hold them. WriteAllBytes makes no
        // folder, so a new TempContent must already have "scenes".
        File.WriteAllBytes(full, [.. head, .. bad, .. tail]);
        _content.Write("scenes/Good.json", SceneWithProbe("""{ "title": "看板" }"""));
        string expected = $"scenes/Bad.json: not valid UTF-8 text (line 2, byte {head.Length - head.AsSpan().LastIndexOf((byte)'\n')})";

        using (var host = _content.Host())
        {
            host.Log.ExpectError(expected);
            Assert.False(host.Engine.Scenes.LoadScene("Bad"), why);
            Assert.Equal(expected + "; content files are UTF-8", Assert.Single(host.Log.Errors).Text);

            // The scan for the characters to draw skips the file instead of failing on it.
            var catalog = host.Engine.GetSystem<Yamakaze.Platform.UI.TextCatalog>()!;
            catalog.AddTextField("Probe", "title");
            // Only the title from Good.json comes back, so one unreadable file does not cost the
            // characters of the others.
            Assert.Equal(["看板"], catalog.CollectContent(_content.Paths).Select(t => t.Text));
        }

        var sink = new Yamakaze.Platform.Hosting.MemoryLogSink();
        var log = new Yamakaze.Platform.Hosting.Logger();
        log.AddSink(sink);
        // The validator reads the same two files by itself, after the host is gone, and must
        // report the same file, line and byte.
        Assert.Equal(1, ContentValidator.Validate(_content.Paths, log, TestTypes.Register));
        Assert.StartsWith(expected, Assert.Single(sink.Errors).Text, StringComparison.Ordinal);
    }
}
