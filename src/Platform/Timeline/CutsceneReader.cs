/*
 * Turns a cutscene's JSON into the CutsceneAsset that TimelineSystem caches and CutscenePlayer
 * plays. Read opens the document and walks the tracks, ReadTrack checks the kind and walks the
 * clips, and ReadClip checks the times and fills a clip asset from its fields. A null from
 * ReadTrack or ReadClip means the fault was logged and the caller skips that element. The running
 * end time is passed by ref through the tracks, so the default duration is known only after all of
 * them are read.
 */
using System.Text.Json;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Timeline;

/// <summary>
/// Reads a cutscene file: <c>{"duration": s, "tracks": [{"name", "kind", "clips": [{"start", "duration", "fields"}]}]}</c>.
/// The duration defaults to the end of the last clip. Each bad track or clip is one ERROR line naming the file and
/// the field, and is left out; the rest of the cutscene still plays.
/// </summary>
internal static class CutsceneReader
{
    /// <summary>
    /// Null comes back only when the document cannot be had or its root is not an object;
    /// TimelineSystem caches that null too, so the path is not read again. A missing 'tracks' array
    /// is logged but still gives an asset, with no tracks.
    /// </summary>
    public static CutsceneAsset? Read(Engine engine, CutsceneKinds kinds, string contentPath)
    {
        var log = engine.Log;
        using var document = JsonFile.Read(engine.Content.Paths, contentPath, log);
        if (document is null)
        {
            return null;
        }

        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            log.Error($"{contentPath}: a cutscene file is an object with 'tracks'");
            return null;
        }

        var context = new BindContext(contentPath, log, engine.Content.Assets, engine.Types, engine.Layers);
        var tracks = new List<CutsceneTrack>();
        float end = 0f;
        if (root.TryGetProperty("tracks", out var trackArray) && trackArray.ValueKind == JsonValueKind.Array)
        {
            int t = 0;
            foreach (var trackElement in trackArray.EnumerateArray())
            {
                // The index advances for rejected tracks too, so the logged position matches the
                // file.
                var where = $"tracks[{t++}]";
                var track = ReadTrack(trackElement, kinds, context, where, ref end);
                if (track is not null)
                {
                    tracks.Add(track);
                }
            }
        }
        else
        {
            log.Error($"{contentPath}: field 'tracks': expected an array of tracks");
        }

        // A given duration wins even when it is shorter than the clips: with clips ending at 5 and
        // a duration of 3, the player stops at 3. An invalid one is logged and the clips' end
        // stays.
        float duration = end;
        if (root.TryGetProperty("duration", out var durationElement))
        {
            if (ValueReader.TryFloat(durationElement, out float given) && given >= 0f)
            {
                duration = given;
            }
            else
            {
                log.Error($"{contentPath}: field 'duration': expected a number of seconds, 0 or more");
            }
        }

        return new CutsceneAsset(Path.GetFileNameWithoutExtension(contentPath), contentPath, duration, tracks);
    }

    private static CutsceneTrack? ReadTrack(JsonElement element, CutsceneKinds kinds, BindContext context, string where, ref float end)
    {
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("kind", out var kindElement) || kindElement.ValueKind != JsonValueKind.String)
        {
            context.Error(where, "field 'kind': a track names its clip kind");
            return null;
        }

        string kind = kindElement.GetString()!;
        // The player looks up bindings by this name, so an unnamed "Audio" track is bound as
        // "Audio".
        string name = element.TryGetProperty("name", out var nameElement) && nameElement.ValueKind == JsonValueKind.String
            ? nameElement.GetString()!
            : kind;
        // The asset made here is discarded; the probe reports an unknown kind once per track and
        // lets ReadClip rely on the kind being registered.
        if (!kinds.TryCreate(kind, out _))
        {
            context.Error(where, $"field 'kind': unknown clip kind '{kind}' (known: {string.Join(", ", kinds.Names)})");
            return null;
        }

        var clips = new List<CutsceneClip>();
        if (element.TryGetProperty("clips", out var clipArray) && clipArray.ValueKind == JsonValueKind.Array)
        {
            int c = 0;
            foreach (var clipElement in clipArray.EnumerateArray())
            {
                var clip = ReadClip(clipElement, kind, kinds, context, $"{where}.clips[{c++}]");
                if (clip is not null)
                {
                    clips.Add(clip);
                    // Only accepted clips count towards the end.
                    end = MathF.Max(end, clip.End);
                }
            }
        }

        return new CutsceneTrack(name, kind, clips);
    }

    private static CutsceneClip? ReadClip(JsonElement element, string kind, CutsceneKinds kinds, BindContext context, string where)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            context.Error(where, "expected a clip object");
            return null;
        }

        // A clip without 'duration' keeps 0, which the player treats as instant: it plays once as
        // the playhead crosses its start.
        float start = 0f;
        float duration = 0f;
        if (element.TryGetProperty("start", out var startElement) && (!ValueReader.TryFloat(startElement, out start) || start < 0f))
        {
            context.Error(where, "field 'start': expected seconds, 0 or more");
            return null;
        }

        if (element.TryGetProperty("duration", out var durationElement) && (!ValueReader.TryFloat(durationElement, out duration) || duration < 0f))
        {
            context.Error(where, "field 'duration': expected seconds, 0 or more");
            return null;
        }

        // Each clip gets its own asset, so fields bound for one do not carry over to the next.
        kinds.TryCreate(kind, out var asset);
        if (element.TryGetProperty("fields", out var fields))
        {
            FieldBinder.Bind(asset, fields, context, where);
        }

        return new CutsceneClip(start, duration, asset);
    }
}
