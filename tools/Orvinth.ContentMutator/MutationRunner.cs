using System.IO;
using Orvinth.Pilot;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;

namespace Orvinth.ContentMutator;

/// <summary>Plays mutated content headless: each mutation in a copy of the content, with the pilot at the controls, as the game itself runs.</summary>
/// <remarks>Callback errors are logged and isolated, as in the game (not rethrown as tests do), so what a player would meet is what is counted.</remarks>
public sealed class MutationRunner : IDisposable
{
    readonly string source, work;

    /// <param name="contentRoot">The content to mutate; copied once into <paramref name="workFolder"/>, whose copy each mutation changes and restores.</param>
    public MutationRunner(string contentRoot, string workFolder)
    {
        source = contentRoot;
        work = Path.Combine(workFolder, "content");
        foreach (var dir in Directory.GetDirectories(source, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(source, work));
        Directory.CreateDirectory(work);
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(source, work), overwrite: true);
    }

    /// <summary>Frames each game plays; with <see cref="PlayRound"/>, the most it may take for its round.</summary>
    public int Frames { get; init; } = 300;

    /// <summary>Play until the pilot has finished one round (the long form) rather than a fixed number of frames.</summary>
    public bool PlayRound { get; init; }

    public MutationResult Run(Mutation mutation, string text)
    {
        string file = Path.Combine(work, mutation.Document + ".json");
        string original = File.ReadAllText(Path.Combine(source, mutation.Document + ".json"));
        File.WriteAllText(file, text);
        try { return Play(mutation); }
        finally { File.WriteAllText(file, original); }
    }

    MutationResult Play(Mutation mutation)
    {
        Engine? engine = null;
        int frames = 0;
        string display = $"content/{mutation.Document}.json";
        try
        {
            engine = OrvinthGame.Create(new GameOptions { ContentRoot = work, ContentDisplayName = "content", Seed = 7, RethrowCallbackErrors = false });
            OrvinthGame.Start(engine);
            using var pilot = new AutoPilot(new PilotOptions { MaxRounds = PlayRound ? 1 : null });
            for (; frames < Frames && !engine.QuitRequested; frames++)
            {
                pilot.BeforeFrame(engine);
                engine.Step(1);
            }
            if (PlayRound && !engine.QuitRequested)
                return new MutationResult(mutation, MutationOutcome.StoppedInPlay, $"the round did not end within {Frames} frames", frames);
            return engine.CallbackErrors == 0
                ? new MutationResult(mutation, MutationOutcome.Played, null, frames)
                : new MutationResult(mutation, MutationOutcome.PlayedWithErrors, FirstError(engine), frames);
        }
        catch (ContentException e)
        {
            bool clear = e.File == display && !e.Message.Contains('\n');
            var outcome = !clear ? MutationOutcome.UnclearError : e.Location.Length > 0 ? MutationOutcome.Rejected : MutationOutcome.RejectedWithoutField;
            return new MutationResult(mutation, outcome, e.Message, frames);
        }
        catch (FatalGameException e) { return new MutationResult(mutation, MutationOutcome.StoppedInPlay, e.Message, frames); }
        catch (Exception e) { return new MutationResult(mutation, MutationOutcome.Crashed, $"{e.GetType().Name}: {e.Message}", frames); }
        finally { engine?.Dispose(); }
    }

    static string? FirstError(Engine engine) => engine.Log.RecentLines.FirstOrDefault(l => l.Contains("failed:"))?.Split('\n')[0];

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(work)!, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
