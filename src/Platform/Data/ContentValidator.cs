using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Data;

/// <summary>
/// Reads every file under content/ the way the game would and reports each problem as an ERROR line.
/// Scenes are built without waking anything, so no game code runs.
/// </summary>
public static class ContentValidator
{
    private static readonly string[] s_knownBinary = [".png", ".wav", ".ogg", ".ttf", ".otf", ".txt", ".md"];

    /// <summary>Returns the number of errors found. <paramref name="configure"/> registers the game's types.</summary>
    public static int Validate(ContentPaths paths, Logger log, Action<Engine> configure)
    {
        // The sink goes on before the engine exists, so errors logged while configure registers
        // types are counted too. The finally takes it off again because the logger belongs to the
        // caller.
        var counter = new CountingSink();
        log.AddSink(counter);
        try
        {
            using var engine = new Engine(new EngineOptions { Content = paths, Log = log });
            configure(engine);
            if (!Directory.Exists(paths.Root))
            {
                log.Error($"content folder not found: {paths.Root}");
                return counter.Errors;
            }

            // Ordinal order keeps the report the same whatever order the file system lists the
            // files in.
            var files = Directory.EnumerateFiles(paths.Root, "*", SearchOption.AllDirectories)
                .Select(paths.ToContentPath)
                .Order(StringComparer.Ordinal)
                .ToList();
            foreach (var file in files)
            {
                ValidateFile(engine, file, log);
            }

            foreach (var check in engine.Types.ContentChecks)
            {
                check(engine.Content, log);
            }

            log.Info($"Checked {files.Count} content files: {counter.Errors} error(s)");
            return counter.Errors;
        }
        finally
        {
            log.RemoveSink(counter);
        }
    }

    /// <summary>Reads one content file the way the game would, logging each problem (the fuzzing suite reads files one by one).</summary>
    public static void ValidateFile(Engine engine, string file, Logger log)
    {
        var extension = Path.GetExtension(file);
        if (file.StartsWith("scenes/", StringComparison.Ordinal) && extension == ".json")
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!ContentManager.IsValidSceneName(name))
            {
                log.Error($"{file}: a scene file name is letters, digits, '_' and '-'");
                return;
            }

            var definition = engine.Content.ReadScene(name);
            if (definition is not null)
            {
                // Built into a scene that is never activated: fields and calls resolve, nothing wakes.
                var scene = new Scene(name, file);
                engine.Content.Instantiate(definition, scene, parent: null);
            }

            return;
        }

        if (extension == ".json" && engine.Types.FileKindOf(file) is { } read)
        {
            read(file);
            return;
        }

        if (extension == ".json")
        {
            if (engine.Content.Assets.TryLoad(file, typeof(DataAsset), out var asset, out var problem))
            {
                if (asset is ObjectTemplate template)
                {
                    var scene = new Scene("validate", file);
                    var instantiator = new Instantiator(engine, engine.Content.Assets, engine.Content.Types, engine.Content.Layers, log);
                    instantiator.BuildTemplate(template, scene, parent: null);
                }
            }
            else if (problem.Length > 0)
            {
                log.Error($"{file}: {problem}");
            }

            return;
        }

        if (extension == ".tmj")
        {
            // A map on its own, as the editor saved it; built like a scene, so its templates and fields resolve.
            var objects = Tiled.TiledMapReader.Read(engine.Content, file, log);
            var mapScene = new SceneDefinition { Path = file };
            mapScene.Objects.AddRange(objects);
            engine.Content.Instantiate(mapScene, new Scene("validate", file), parent: null);
            return;
        }

        if (extension == ".tsj")
        {
            return; // read with every map that uses it
        }

        if (extension == ".ogg")
        {
            CheckOgg(engine, file, log);
            return;
        }

        if (!s_knownBinary.Contains(extension, StringComparer.OrdinalIgnoreCase) && extension.Length > 0)
        {
            log.Warning($"{file}: not a kind of file the game reads");
        }
    }

    /// <summary>
    /// A load reads only an Ogg file's headers, and the decoder builds the rest when the clip plays; here the whole
    /// decoder is built, so a file it would refuse is an error before anyone plays it.
    /// </summary>
    private static void CheckOgg(Engine engine, string file, Logger log)
    {
        if (!engine.Content.Paths.TryResolve(file, out var fullPath, out var problem))
        {
            log.Error($"{file}: {problem}");
            return;
        }

        try
        {
            using var reader = new NVorbis.VorbisReader(fullPath);
            _ = reader.TotalSamples;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error($"{file}: the decoder cannot play it ({e.GetType().Name}: {e.Message})");
        }
    }

    private sealed class CountingSink : ILogSink
    {
        public int Errors { get; private set; }

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error)
            {
                Errors++;
            }
        }
    }
}
