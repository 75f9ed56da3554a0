/*
 * Builds JSON files from string pieces rather than through a serializer, so their exact layout is
 * decided here. Write runs the whole job: for each character it reads the sheet, writes the clips,
 * checks the states against the sheet and saves the controller, then it does the effects with one
 * generated controller per animation. ClipJson and ControllerJson make the text, Save puts it on
 * disk, and RemoveOthers clears stale files afterwards. The opening line of both builders is also
 * what IsWrittenByThisTool looks for, so they must change together.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Yamakaze.ArtGen.Animation;

/// <summary>
/// Writes the animation content from the sprite sheets under content/art: a clip per sheet animation
/// (content/animation/SHEET/ANIMATION.json, keyed at the sheet's fps and looping as the sheet says), a controller per
/// character (content/animation/SHEET.json) and one per effect (content/animation/effects/EFFECT.json). Reading the
/// written sheets keeps the clips in step with them; a controller naming an animation its sheet lacks stops the tool.
/// </summary>
internal static class AnimationWriter
{
    private const string EffectSheet = "fx";

    private static readonly UTF8Encoding s_utf8 = new(false);

    public static void Write(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "animation");
        foreach (var controller in CharacterControllers.All())
        {
            var animations = ReadAnimations(contentRoot, controller.Sheet);
            WriteClips(folder, controller.Sheet, animations, controller.ClipEvents);
            foreach (var state in controller.States)
            {
                // A state without an animation, such as "Gone", is allowed and gets no clip. The
                // check runs after this sheet's clips are saved, so a throw leaves those and the
                // earlier characters' files written, but not this controller.
                if (state.Animation is not null && animations.All(a => a.Name != state.Animation))
                {
                    throw new InvalidOperationException($"{controller.Sheet}: state '{state.Name}' plays '{state.Animation}', which art/{controller.Sheet}.json lacks");
                }
            }

            Save(Path.Combine(folder, controller.Sheet + ".json"), ControllerJson(controller));
            Console.Out.WriteLine($"animation/{controller.Sheet}.json {controller.States.Count} states, {animations.Count} clips");
        }

        var effects = ReadAnimations(contentRoot, EffectSheet);
        WriteClips(folder, EffectSheet, effects, []);
        var effectFolder = Path.Combine(folder, "effects");
        var written = new List<string>();
        foreach (var effect in effects)
        {
            // One state per controller, named after the effect, so a pooled effect's normalised time counts its plays.
            var controller = new ControllerSpec(EffectSheet);
            controller.State(effect.Name, effect.Name);
            var path = Path.Combine(effectFolder, effect.Name + ".json");
            Save(path, ControllerJson(controller));
            written.Add(path);
        }

        RemoveOthers(effectFolder, written);
        Console.Out.WriteLine($"animation/effects: {effects.Count} controllers");
    }

    private static List<SheetAnimation> ReadAnimations(string contentRoot, string sheet)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentRoot, "art", sheet + ".json")));
        var list = new List<SheetAnimation>();
        foreach (var a in json.RootElement.GetProperty("fields").GetProperty("animations").EnumerateArray())
        {
            // Everything is copied out here, and the spread fills the frame array at once, because
            // the document can no longer be read once it is disposed on return.
            list.Add(new SheetAnimation(
                a.GetProperty("name").GetString()!,
                [.. a.GetProperty("frames").EnumerateArray().Select(f => f.GetString()!)],
                a.GetProperty("fps").GetSingle(),
                a.GetProperty("loop").GetBoolean()));
        }

        return list;
    }

    private static void WriteClips(string folder, string sheet, List<SheetAnimation> animations, Dictionary<string, List<(float At, string Function)>> events)
    {
        var clipFolder = Path.Combine(folder, sheet);
        var written = new List<string>();
        foreach (var animation in animations)
        {
            var path = Path.Combine(clipFolder, animation.Name + ".json");
            // Events are keyed by animation name; an animation without an entry gives null, which
            // ClipJson treats like an empty list.
            Save(path, ClipJson(animation, events.GetValueOrDefault(animation.Name)));
            written.Add(path);
        }

        // Cleanup comes last because it needs the full list of written paths, and saving a clip
        // has created the folder by then.
        RemoveOthers(clipFolder, written);
    }

    /// <summary>
    /// Clips of animations the sheet no longer has would otherwise linger. Only files in this tool's own one-line
    /// header are removed: hand-made clips beside them stay.
    /// </summary>
    private static void RemoveOthers(string folder, List<string> written)
    {
        // The search stays out of subfolders. The paths it returns start with the folder as given,
        // so they match those built with Path.Combine letter for letter.
        foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
        {
            if (!written.Contains(file, StringComparer.Ordinal) && IsWrittenByThisTool(file))
            {
                File.Delete(file);
            }
        }
    }

    private static bool IsWrittenByThisTool(string file)
    {
        // The reader is closed on return, before the caller deletes the file, which Windows would
        // refuse while it is open. An empty file gives a null line, so it is not recognised and
        // stays.
        using var reader = new StreamReader(file);
        string? first = reader.ReadLine();
        return first is not null && (first.StartsWith("{ \"type\": \"AnimationClip\", \"fields\": {", StringComparison.Ordinal)
            || first.StartsWith("{ \"type\": \"AnimatorController\", \"fields\": {", StringComparison.Ordinal));
    }

    private static string ClipJson(SheetAnimation animation, List<(float At, string Function)>? events)
    {
        var sb = new StringBuilder();
        sb.Append("{ \"type\": \"AnimationClip\", \"fields\": {\n");
        // Each frame lasts 1 / fps, so six frames at 12 fps give a length of 0.5.
        sb.Append(Inv($"    \"length\": {Num(animation.Frames.Length / animation.Fps)}, \"loop\": {Bool(animation.Loop)},\n"));
        sb.Append("    \"sprites\": [ { \"path\": \"\", \"keys\": [\n");
        for (int i = 0; i < animation.Frames.Length; i++)
        {
            // In that example the last key stands at 0.4167, which leaves the last frame its own
            // twelfth of a second before the clip ends.
            sb.Append(Inv($"      {{ \"time\": {Num(i / animation.Fps)}, \"frame\": \"{animation.Frames[i]}\" }}"));
            sb.Append(i + 1 < animation.Frames.Length ? ",\n" : " ] } ]");
        }

        if (events is { Count: > 0 })
        {
            // An event's At is a fraction of the clip, not seconds: 5/6 of a six-frame clip at 10
            // fps is 0.5 s, where its last frame begins.
            float length = animation.Frames.Length / animation.Fps;
            var calls = events.Select(e => Inv($"{{ \"time\": {Num(e.At * length)}, \"function\": \"{e.Function}\" }}"));
            sb.Append(",\n    \"events\": [ ").Append(string.Join(", ", calls)).Append(" ]");
        }

        sb.Append(" } }\n");
        return sb.ToString();
    }

    private static string ControllerJson(ControllerSpec controller)
    {
        var sb = new StringBuilder();
        sb.Append("{ \"type\": \"AnimatorController\", \"fields\": {\n");
        if (controller.Parameters.Count > 0)
        {
            sb.Append("    \"parameters\": [\n");
            for (int i = 0; i < controller.Parameters.Count; i++)
            {
                var (name, type, defaultBool) = controller.Parameters[i];
                sb.Append(Inv($"      {{ \"name\": \"{name}\", \"type\": \"{type}\""));
                // The entry above is left open so that optional members can follow before its
                // brace closes; states and transitions are built the same way.
                if (defaultBool)
                {
                    sb.Append(", \"defaultBool\": true");
                }

                sb.Append(i + 1 < controller.Parameters.Count ? " },\n" : " } ],\n");
            }
        }

        sb.Append("    \"layers\": [ { \"name\": \"Base Layer\", \"states\": [\n");
        for (int i = 0; i < controller.States.Count; i++)
        {
            var state = controller.States[i];
            sb.Append(Inv($"      {{ \"name\": \"{state.Name}\""));
            if (state.Animation is not null)
            {
                sb.Append(Inv($", \"clip\": \"animation/{controller.Sheet}/{state.Animation}.json\""));
            }

            if (state.Speed != 1f)
            {
                sb.Append(Inv($", \"speed\": {Num(state.Speed)}"));
            }

            if (state.Callbacks.Count > 0)
            {
                // Fields is a ready piece of JSON, such as "TurnLength": 3, and goes between the
                // braces as it stands.
                var callbacks = state.Callbacks.Select(c => c.Fields is null
                    ? Inv($"{{ \"type\": \"{c.Type}\" }}")
                    : Inv($"{{ \"type\": \"{c.Type}\", \"fields\": {{ {c.Fields} }} }}"));
                sb.Append(", \"callbacks\": [ ").Append(string.Join(", ", callbacks)).Append(" ]");
            }

            if (state.Transitions.Count > 0)
            {
                sb.Append(", \"transitions\": [\n");
                AppendTransitions(sb, state.Transitions, "        ");
                sb.Append(" ]");
            }

            sb.Append(i + 1 < controller.States.Count ? " },\n" : " } ]");
        }

        // This list belongs to the layer, beside "states", so it is written after that array has
        // closed and before the layer does.
        if (controller.AnyState.Count > 0)
        {
            sb.Append(",\n      \"anyStateTransitions\": [\n");
            AppendTransitions(sb, controller.AnyState, "        ");
            sb.Append(" ]");
        }

        sb.Append(" } ] } }\n");
        return sb.ToString();
    }

    private static void AppendTransitions(StringBuilder sb, List<TransitionSpec> transitions, string indent)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            sb.Append(Inv($"{indent}{{ \"to\": \"{t.To}\""));
            if (t.Conditions.Count > 0)
            {
                // "If" and "IfNot" test a parameter without a number; the other modes compare with
                // the threshold, so they write it.
                var conditions = t.Conditions.Select(c => c.Mode is "If" or "IfNot"
                    ? Inv($"{{ \"parameter\": \"{c.Parameter}\", \"mode\": \"{c.Mode}\" }}")
                    : Inv($"{{ \"parameter\": \"{c.Parameter}\", \"mode\": \"{c.Mode}\", \"threshold\": {Num(c.Threshold)} }}"));
                sb.Append(", \"conditions\": [ ").Append(string.Join(", ", conditions)).Append(" ]");
            }

            // Null means no exit time, while 0 is a value and is written.
            if (t.ExitTime is { } exit)
            {
                sb.Append(Inv($", \"hasExitTime\": true, \"exitTime\": {Num(exit)}"));
            }

            sb.Append(Inv($", \"duration\": {Num(t.Duration)}"));
            if (t.CanTransitionToSelf)
            {
                sb.Append(", \"canTransitionToSelf\": true");
            }

            sb.Append(i + 1 < transitions.Count ? " },\n" : " }");
        }
    }

    private static void Save(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, s_utf8);
    }

    /// <summary>
    /// Taking a FormattableString keeps the text unformatted until the invariant culture is
    /// applied; a string parameter would have it formatted in the current culture first.
    /// </summary>
    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Rounds to four decimals and drops trailing zeros: 1 / 12 becomes 0.0833 and 2 stays 2. The
    /// invariant culture gives the decimal point JSON needs, where some cultures would write a
    /// comma.
    /// </summary>
    private static string Num(float v) => MathF.Round(v, 4).ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>
    /// bool.ToString would give "True" and "False", which JSON does not accept.
    /// </summary>
    private static string Bool(bool v) => v ? "true" : "false";

    private sealed record SheetAnimation(string Name, string[] Frames, float Fps, bool Loop);
}
