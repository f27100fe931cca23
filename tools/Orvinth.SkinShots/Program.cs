using System.IO;
using Orvinth.Desktop.Rendering;
using Orvinth.Desktop.Window;
using Orvinth.Misc;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;
using Orvinth.Platform.UI;
using Orvinth.Settings;

namespace Orvinth.SkinShots;

/// <summary>
/// Renders the shop's picture of every skin from its model: each skin prefab of the catalogue alone under a fixed camera
/// and sun, written as the PNG its <c>image</c> names (content/Sprites/Skins/*.png). Run it after changing a skin's look.
/// Usage: Orvinth.SkinShots [--content DIR] [--size PIXELS]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string content = FindContent();
        int size = 256;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--content": content = Path.GetFullPath(Next()); break;
                case "--size": size = int.Parse(Next(), global::System.Globalization.CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine("Usage: Orvinth.SkinShots [--content DIR] [--size PIXELS]");
                    return 2;
            }
        }
        var library = Library(content);
        using var catalogueEngine = new Engine(new EngineOptions { Content = library });
        catalogueEngine.MakeCurrent();
        var skins = SkinsSettings.Instance.Skins;
        foreach (var skin in skins)
        {
            if (skin.Prefab is null || skin.Image?.ImagePath is not { } target)
            {
                Console.Error.WriteLine($"skin {skin.ID}: no model or no picture named; skipped");
                continue;
            }
            Render(Library(content), skin.Prefab, target, size);
            Console.WriteLine($"{skin.ID}: {Path.GetRelativePath(content, target)}");
        }
        return 0;
    }

    static ContentLibrary Library(string root)
    {
        var library = new ContentLibrary(root, new[] { typeof(OrvinthGame).Assembly }, "content");
        // The pictures may not exist yet: the loader here only names where they go.
        library.RegisterLoader(typeof(Sprite), (lib, path) => Sprite.FromFile(lib.FilePath(path, SpriteFileLoader.Extension), path));
        return library;
    }

    static void Render(ContentLibrary library, Prefab prefab, string target, int size)
    {
        using var engine = new Engine(new EngineOptions { Content = library, Seed = 1 });
        engine.MakeCurrent();
        engine.Time.TargetFrameRate = 0;
        var r = engine.Rendering;
        r.AmbientColor = new Vector4(0.62f, 0.66f, 0.76f, 1f);
        r.Shadows.Enabled = false;
        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(40f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 0.95f;
        var camera = engine.CreateObject("Camera").AddComponent<Camera>();
        camera.isMain = true;
        camera.fieldOfView = 32f;
        camera.farClip = 100f;
        // A plain sky of the shop's own blue, no ground: the tile around the picture is that blue too.
        camera.useBackgroundGradient = false;
        camera.clearColor = new Vector4(0.2f, 0.32f, 0.52f, 1f);
        camera.Transform.Position = new Vector3(0f, 3.4f, -9.6f);
        camera.Transform.LookAt(new Vector3(0f, 2.1f, 0f));
        // Held still, so the same skin gives the same picture on every run.
        foreach (var spin in engine.Instantiate(prefab).GetComponentsInChildren<RotateObject>()) spin.Enabled = false;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var window = new GameWindow(new WindowOptions { Width = size, Height = size, Resizable = false, Title = "Orvinth skin pictures" });
        window.Run(engine, new IFrameLayer[] { new SceneRenderer() }, 20, target);
        if (!window.ScreenshotWritten) throw new IOException($"Could not write {target}.");
    }

    /// <summary>The repository's content folder (not the copy in the build output), so the pictures land where they are committed.</summary>
    static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvinth.slnx"))) return Path.Combine(dir.FullName, "content");
        return Path.GetFullPath("content");
    }
}
