using System.Globalization;
using System.IO;
using Orvinth.Enums;
using Orvinth.Platform.Animation;
using Orvinth.Platform.Audio;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;
using Orvinth.Platform.UI;
using Orvinth.Settings;
using Orvinth.System;

namespace Orvinth.Validation;

/// <summary>Loads every document of a content folder and builds every level once, without playing, collecting every problem found.</summary>
/// <remarks>
/// A load stops at a document's first error; the validator catches it and goes on with the next document, so one run
/// lists everything. On top of what loading checks, it looks at what only the whole set shows: references that name
/// nothing, one target per level, walls that close each field, and pieces the tornado could never reach.
/// </remarks>
public static class ContentValidator
{
    /// <summary>Checks the content and writes one "file: path: problem" line for each problem, or a one-line summary if there is none.</summary>
    /// <returns>0 if the content is sound, 1 if there is any problem.</returns>
    public static int Run(string contentRoot, string? displayName, TextWriter output)
    {
        var report = Check(contentRoot, displayName);
        foreach (var p in report.Problems) output.WriteLine(p.ToString());
        if (report.Problems.Count == 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"content is sound: {report.Documents} documents, {report.Levels} levels built, no problems"));
            return 0;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{report.Problems.Count} content problem{(report.Problems.Count == 1 ? "" : "s")} in {report.Documents} documents and {report.Levels} levels"));
        return 1;
    }

    public sealed record Report(IReadOnlyList<ContentProblem> Problems, int Documents, int Levels);

    public static Report Check(string contentRoot, string? displayName)
    {
        var problems = new List<ContentProblem>();
        var seen = new HashSet<(string, string, string)>();
        // The first problem at a place is kept: the walk over references and the build report the same broken one.
        // A problem of a whole file or level has no place; those are told apart by what they say.
        void Add(ContentProblem p)
        {
            if (seen.Add((p.File, p.Location, p.Location.Length == 0 ? p.Problem : ""))) problems.Add(p);
        }

        Engine engine;
        try
        {
            engine = OrvinthGame.Create(new GameOptions { ContentRoot = contentRoot, ContentDisplayName = displayName, Seed = 1 });
        }
        catch (ContentException e)
        {
            Add(From(e));
            return new Report(problems, 0, 0);
        }
        using (engine)
        {
            engine.MakeCurrent();
            var library = engine.Content!;
            var references = new DocumentReferences(library);
            var templates = new List<string>();
            int documents = 0;
            foreach (var (path, extension) in Files(library.RootDirectory))
            {
                documents++;
                var file = library.DisplayName(path, extension);
                string folder = path.Split('/')[0];
                if (extension == AudioClipLoader.Extension) { Try(file, () => library.LoadAsset(typeof(AudioClip), path), Add); continue; }
                if (extension != ".json") { documents--; continue; }
                switch (folder)
                {
                    case "Settings":
                        foreach (var p in references.Check(path, isScene: false, objects: false)) Add(p);
                        var type = SettingsType(path);
                        if (type is null) Add(new(file, "", $"no settings asset of the game is named {path["Settings/".Length..]}, so nothing reads this file"));
                        else Try(file, () => library.LoadAsset(type, path), Add);
                        break;
                    case "Meshes":
                        Try(file, () => library.LoadAsset(typeof(MergedMesh), path), Add);
                        break;
                    case "Animation":
                        foreach (var p in references.Check(path, isScene: false, objects: false)) Add(p);
                        Try(file, () => library.LoadAsset(typeof(AnimatorController), path), Add);
                        break;
                    case "Sprites":
                        foreach (var p in references.Check(path, isScene: false, objects: false)) Add(p);
                        Try(file, () => library.LoadAsset(typeof(Sprite), path), Add);
                        break;
                    case "Scenes":
                        foreach (var p in references.Check(path, isScene: true, objects: true)) Add(p);
                        if (!OrvinthGame.Scenes.Contains(path)) Add(new(file, "", "not one of the game's scenes, so nothing opens it"));
                        break;
                    default:
                        foreach (var p in references.Check(path, isScene: false, objects: true)) Add(p);
                        templates.Add(path);
                        break;
                }
            }

            // The start-up scene opens as the game starts; then the game scene with every level in turn, even when the
            // start-up scene is broken, as long as the catalogue loads.
            var catalogue = new HashSet<string>(StringComparer.Ordinal);
            int levels = 0;
            Try(library.DisplayName(OrvinthGame.Scenes[0]), () => OrvinthGame.Start(engine), Add);
            if (Try(library.DisplayName("Settings/LevelsSettings"), () => _ = LevelsSettings.Instance, Add))
            {
                PrefsHolder.InitializeKeys();
                var clusters = LevelsSettings.Instance.Clusters;
                for (int c = 0; c < clusters.Count; c++)
                    for (int l = 0; l < clusters[c].Levels.Count; l++)
                    {
                        var prefab = clusters[c].Levels[l].Prefab as DocumentPrefab;
                        if (prefab is not null && !catalogue.Add(prefab.Path)) continue; // built once, however often it is listed
                        levels++;
                        string file = prefab is null ? library.DisplayName("Settings/LevelsSettings") : library.DisplayName(prefab.Path);
                        BuildLevel(engine, c, l, file, o => prefab is null ? null : references.TemplateOf(prefab.Path, o), Add);
                    }
            }

            // Every other template is built on its own as well (those the game only makes in play, a skin or an effect,
            // are checked too), under a switched-off holder so that none of its callbacks runs.
            Try(library.DisplayName(OrvinthGame.Scenes[0]), () => engine.Scenes.LoadSceneNow(0), Add);
            foreach (var path in templates)
            {
                if (catalogue.Contains(path)) continue;
                Try(library.DisplayName(path), () =>
                {
                    var holder = engine.CreateObject("Validation");
                    holder.SetActive(false);
                    try { engine.Instantiate(library.GetPrefab(path), holder.Transform); }
                    finally { engine.DestroyImmediate(holder); }
                }, Add);
            }
            return new Report(problems, documents, levels);
        }
    }

    static void BuildLevel(Engine engine, int cluster, int level, string file, Func<string, string?> templateOf, Action<ContentProblem> add)
    {
        engine.KeyStore.SetInt(PrefsHolder.KeyOf(PrefsType.Cluster), cluster);
        engine.KeyStore.SetInt(PrefsHolder.KeyOf(PrefsType.Level), level);
        // Two frames: every first-frame callback has run, and the round waits for its start.
        if (!Try(file, () => { engine.Scenes.LoadSceneNow(1); engine.Step(2); }, add)) return;
        LevelChecks.Check(engine, file, templateOf, add);
    }

    /// <summary>Runs one load; a content error becomes its own line, any other failure a line naming the file.</summary>
    static bool Try(string file, Action load, Action<ContentProblem> add)
    {
        try
        {
            load();
            return true;
        }
        catch (ContentException e)
        {
            add(From(e));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The validator reports; it never stops on what a document does to the code that reads it.
            var inner = e is CallbackException && e.InnerException is not null ? e.InnerException : e;
            add(new(file, "", $"fails while loading: {inner.GetType().Name}: {OneLine(inner.Message)}"));
        }
        return false;
    }

    static ContentProblem From(ContentException e) => new(e.File, e.Location, e.Problem);

    static string OneLine(string s) => s.ReplaceLineEndings(" ");

    /// <summary>Every file under the root as (content path without extension, extension), in a stable order.</summary>
    static IEnumerable<(string Path, string Extension)> Files(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Select(r => (Path: r[..^Path.GetExtension(r).Length], Extension: Path.GetExtension(r)))
            .OrderBy(f => f.Path, StringComparer.Ordinal);

    /// <summary>The record read from <paramref name="path"/>: the game's class of the file's name (a settings asset, or a table a scene names as an asset).</summary>
    static Type? SettingsType(string path) =>
        typeof(OrvinthGame).Assembly.GetTypes().FirstOrDefault(t => t.IsClass && !t.IsAbstract && !typeof(Component).IsAssignableFrom(t)
            && "Settings/" + t.Name == path);
}
